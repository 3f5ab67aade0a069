/*
 * Runs a GameConnection against a FakeGate over real loopback sockets and compares the events it
 * raises with the bytes the gate sent. One test builds whole messages with a list of the expected
 * events, sends them in random pieces and reads the events back in order. The other sends mostly
 * meaningless bytes and reads up to the disconnect. Both start with Connect, which takes the
 * Connected event, so later reads begin with what the stream caused. xUnit makes a new instance
 * for each seed, so connection ids start at 1 each time.
 */
using Korvendal.Host.Tests.Net.Support;
using OrvaneExtend.Game.Network;

namespace Korvendal.Host.Tests.Net.Connection;

/// <summary>Seeded random gate streams, cut into random pieces, against a real loopback connection.</summary>
public sealed class StreamFuzzTests : IDisposable
{
    private readonly GameConnection connection = new(TestConstants.Gate);
    private readonly Received received;
    private readonly FakeGate gate = new();
    private readonly GateSide side = new(TestConstants.Gate);

    public StreamFuzzTests() => received = new Received(connection);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Whole_messages_in_any_pieces_arrive_once_and_in_order(int seed)
    {
        var random = new Random(seed);
        Connect();
        var stream = new List<byte>();
        var expected = new List<Received.Item>();
        for (var i = 0; i < 200; i++)
        {
            switch (random.Next(5))
            {
                case 0 or 1 or 2:
                    // The inner draw picks the range first, so half the bodies have 0 to 39 bytes
                    // and half 0 to 1499; empty bodies are included.
                    var body = new byte[random.Next(0, random.Next(2) == 0 ? 40 : 1500)];
                    random.NextBytes(body);
                    var raw = random.Next(4) == 0;
                    // Id 4 must come out with Raw set and id 3 without it.
                    stream.AddRange(side.Packet(raw ? (byte)4 : (byte)3, (byte)random.Next(256), body));
                    expected.Add(new Received.Item(NetworkEvent.Packet, 1, body, raw));
                    break;
                case 3:
                    stream.Add(2);
                    expected.Add(new Received.Item(NetworkEvent.ServerNotReady, 1, null, false));
                    break;
                default:
                    // Nothing is added to the expected list: the connection has to swallow these
                    // nine bytes without an event, or whatever follows is misread.
                    stream.AddRange(new byte[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 });
                    break;
            }
        }

        var bytes = stream.ToArray();
        for (var at = 0; at < bytes.Length;)
        {
            var piece = Math.Min(bytes.Length - at, random.Next(1, 300));
            gate.Send(bytes.AsSpan(at, piece));
            at += piece;
        }

        foreach (var want in expected)
        {
            var got = received.Next();
            Assert.Equal(want.Event, got.Event);
            Assert.Equal(want.Raw, got.Raw);
            Assert.Equal(want.Body, got.Body);
        }
        // A last message with a known event: a surplus event of another kind from the stream would
        // turn up here in its place.
        gate.Send([2]);
        Assert.Equal(NetworkEvent.ServerNotReady, received.Next().Event);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    public void Random_bytes_end_in_one_disconnect_and_the_next_connect_works(int seed)
    {
        var random = new Random(seed);
        Connect();
        var garbage = new byte[random.Next(1, 3000)];
        random.NextBytes(garbage);
        // Mostly valid ids, so that bodies are read before something breaks.
        for (var i = 0; i < garbage.Length; i += random.Next(1, 40))
            garbage[i] = (byte)random.Next(6);

        for (var at = 0; at < garbage.Length;)
        {
            var piece = Math.Min(garbage.Length - at, random.Next(1, 200));
            try
            {
                gate.Send(garbage.AsSpan(at, piece));
            }
            catch (System.Net.Sockets.SocketException)
            {
                // The connection may hang up on bad bytes while pieces are still being sent; the
                // rest is then not needed.
                break;
            }
            at += piece;
        }
        // The bytes may stop in the middle of a message, which alone would leave the connection
        // waiting for more.
        gate.DropClient();

        var disconnects = 0;
        while (disconnects == 0)
        {
            var item = received.Next();
            Assert.Equal(1u, item.ConnId);
            if (item.Event == NetworkEvent.Disconnect)
                disconnects++;
            else
                Assert.Contains(item.Event, new[] { NetworkEvent.Packet, NetworkEvent.InitKey, NetworkEvent.ServerNotReady });
        }
        // The same connection object connects again without a Stop, and its id goes from 1 to 2.
        Assert.Equal(2u, Connect().ConnId);
    }

    private Received.Item Connect()
    {
        connection.Connect("127.0.0.1", gate.Port);
        gate.Accept();
        return received.Expect(NetworkEvent.Connected);
    }

    public void Dispose()
    {
        connection.Stop();
        connection.Wait();
        gate.Dispose();
    }
}
