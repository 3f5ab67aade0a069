/*
 * Drives a real GameConnection over loopback against FakeGate, which plays the server, while
 * GateSide builds key blocks and reads frames as the gate would. Events are collected by Received,
 * and a test waits for the expected one before it goes on, since the connection works in the
 * background. ManualTime replaces the clock, so ping intervals pass only when a test advances it.
 * Tests usually start with Connect or ConnectAndKey, and Dispose stops the connection before the
 * gate goes away.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Net.Support;
using OrvaneExtend.Game.Network;

namespace Korvendal.Host.Tests.Net.Connection;

public sealed class GameConnectionTests : IDisposable
{
    private readonly ManualTime time = new();
    private readonly GameConnection connection;
    private readonly Received received;
    private readonly FakeGate gate = new();
    private readonly GateSide side = new(TestConstants.Gate);

    public GameConnectionTests()
    {
        connection = new GameConnection(TestConstants.Gate, time);
        // Attached before any connect, so the first event is already collected.
        received = new Received(connection);
    }

    [Fact]
    public void A_key_block_keys_the_messages_that_follow()
    {
        ConnectAndKey(key: 0x1234);
        var payload = new ByteBuffer();
        payload.WriteBytes("\x01\x00hello"u8.ToArray(), 0, 7);
        // Moving the write position back from 7 to 6 drops the last byte, so the message must
        // carry 6 bytes, not all that were written.
        payload.WritePosition = 6;
        // Copied before sending, so the comparison does not depend on what SendMessage does to the
        // buffer.
        var plain = payload.Bytes().AsSpan(0, 6).ToArray();

        connection.SendMessage(payload, Clt2GateProtocol.eLuaPacket);
        // 15 bytes are a 9-byte head and the 6-byte payload. The size stands at offset 7, low byte
        // first.
        var bytes = gate.Receive(15);
        var frame = side.ReadScriptFrame(bytes, 0x1234);

        Assert.Equal(2, bytes[0]);
        Assert.Equal("0600", Convert.ToHexString(bytes, 7, 2));
        Assert.Equal(plain, frame.Payload);
        Assert.Equal(side.Checksum(plain, 0x1234), frame.Checksum);
        Assert.InRange(frame.Index, 1u, 3u);
    }

    [Fact]
    public void An_index_byte_that_wraps_to_one_picks_the_replaced_second_index()
    {
        Connect();
        // One message id byte and a 128-byte body; body offset n is block[1 + n].
        var block = new byte[129];
        block[0] = 1;
        block[1] = 0xFA; // + 7 = 257: index 1, the byte after it once replaced
        block[2] = 13;   // + 7 = 20
        block[1 + 20] = 0x12;
        gate.Send(block);

        received.Expect(NetworkEvent.InitKey);
        // Offset 1 held the second index, 13, but was overwritten with 20 = 0x14 before being read
        // as the low byte. Offset 20 supplies 0x12 as the high byte.
        Assert.Equal(0x1214, connection.State.PacketKey);
    }

    [Fact]
    public void A_key_block_that_points_outside_itself_closes_and_the_next_connect_still_works()
    {
        Connect();
        var block = new byte[129];
        block[0] = 1;
        block[1] = 121; // + 7 = 128: one past the block
        gate.Send(block);

        Assert.Equal(1u, received.Expect(NetworkEvent.Disconnect).ConnId);
        Assert.True(gate.ReadsToEnd());
        // The failed connection used id 1, so the next one gets 2.
        Assert.Equal(2u, Connect().ConnId);
    }

    [Fact]
    public void A_server_status_on_its_own_is_seen_at_once()
    {
        Connect();

        // The status message is its id byte alone, so it must be reported without waiting for more
        // data.
        gate.Send([2]);

        received.Expect(NetworkEvent.ServerNotReady);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(255)]
    public void An_unknown_message_id_closes_the_connection(byte id)
    {
        Connect();

        // A valid status precedes the unknown id in the same send: it must still be reported
        // before the connection closes.
        gate.Send([2, id, 3, 0, 0, 0]);

        received.Expect(NetworkEvent.ServerNotReady);
        received.Expect(NetworkEvent.Disconnect);
        Assert.True(gate.ReadsToEnd());
    }

    [Fact]
    public void Each_attempt_carries_its_own_id_failures_included()
    {
        // Binding to port 0 and stopping again yields a port number on which nothing listens, so
        // the connect fails.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var closedPort = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        connection.Connect("127.0.0.1", closedPort);

        Assert.Equal(1u, received.Expect(NetworkEvent.ConnectFailure).ConnId);
        Assert.Equal(2u, Connect().ConnId);
        Assert.Equal(2u, connection.GetConnId());
    }

    [Fact]
    public void Connect_while_connected_is_refused_and_logged()
    {
        Connect();
        using var log = new LogRecorder();

        connection.Connect("127.0.0.1", gate.Port);

        Assert.Contains("Connect Status Error eConnected", log.Entries.Select(e => e.Message));
        // A refused call uses up no id.
        Assert.Equal(1u, connection.GetConnId());
    }

    [Fact]
    public void A_requested_disconnect_closes_and_is_not_taken_for_a_drop()
    {
        Connect();

        connection.Disconnect();

        received.Expect(NetworkEvent.Disconnect);
        // Reconnect is what tells a requested close from a drop by the gate, as both raise the
        // same Disconnect event.
        Assert.False(connection.State.Reconnect);
        Assert.True(gate.ReadsToEnd());
    }

    [Fact]
    public void A_drop_by_the_gate_is_a_disconnect_marked_for_reconnection()
    {
        Connect();

        gate.DropClient();

        received.Expect(NetworkEvent.Disconnect);
        Assert.True(connection.State.Reconnect);
    }

    [Fact]
    public void Pings_go_out_every_30_seconds_and_a_pingback_10_seconds_late_closes()
    {
        Connect();
        var start = time.GetUtcNow().ToUnixTimeSeconds();

        time.Advance(TimeSpan.FromSeconds(30));
        var ping = gate.Receive(9);
        Assert.Equal(0, ping[0]);
        // The ping is id 0 followed by the current Unix time in seconds, eight bytes
        // little-endian.
        Assert.Equal((ulong)(start + 30), BinaryPrimitives.ReadUInt64LittleEndian(ping.AsSpan(1)));
        // Receiving the ping does not prove that the connection has noted it yet, so the test
        // waits for the state before answering.
        Wait.Until(() => connection.State.Pinging, "the ping is outstanding");

        gate.Send([0, 1, 2, 3, 4, 5, 6, 7, 8]);
        Wait.Until(() => !connection.State.Pinging, "the pingback is seen");
        // At 40 s the answered ping must not close the connection. At 60 s the second ping goes
        // out, and leaving it unanswered until 70 s does.
        time.Advance(TimeSpan.FromSeconds(10));
        time.Advance(TimeSpan.FromSeconds(20));
        Assert.Equal(0, gate.Receive(9)[0]);

        Wait.Until(() => connection.State.Pinging, "the second ping is outstanding");
        time.Advance(TimeSpan.FromSeconds(10));
        received.Expect(NetworkEvent.Disconnect);
    }

    [Fact]
    public void A_pingback_whose_body_is_still_missing_already_counts()
    {
        Connect();
        time.Advance(TimeSpan.FromSeconds(30));
        gate.Receive(9);
        Wait.Until(() => connection.State.Pinging, "the ping is outstanding");

        // Three of the nine bytes are enough: the id alone clears Pinging.
        gate.Send([0, 1, 2]);

        Wait.Until(() => !connection.State.Pinging, "the half pingback is seen");
    }

    [Fact]
    public void A_large_backlog_goes_out_whole_and_in_order()
    {
        Connect();
        var bytes = new byte[100_000];
        // The fixed seed makes the data the same on each run, and random bytes reveal a chunk that
        // is lost or out of place.
        new Random(5).NextBytes(bytes);

        for (var offset = 0; offset < bytes.Length; offset += 10_000)
            connection.SendData(bytes, offset, 10_000);

        Assert.Equal(bytes, gate.Receive(bytes.Length));
    }

    [Fact]
    public async Task Stop_cuts_short_a_connect_that_hangs()
    {
        // A listener whose accept queue is full drops further handshakes, so the next connect hangs.
        using var full = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        full.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        full.Listen(1);
        var port = ((IPEndPoint)full.LocalEndPoint!).Port;
        var fillers = new List<Socket>();
        for (var i = 0; i < 4; i++)
        {
            // Non-blocking sockets return from Connect at once with a SocketException, which is
            // expected here. They stay open in the list to keep the queue full.
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
            try
            {
                s.Connect(IPAddress.Loopback, port);
            }
            catch (SocketException)
            {
            }
            fillers.Add(s);
        }

        connection.Connect("127.0.0.1", port);
        // Stop must meet an attempt in progress, so the test first waits for eConnecting.
        Wait.Until(() => connection.State.Status == ConnectionStatus.eConnecting, "the attempt is under way");
        connection.Stop();
        // Wait blocks its thread, so it runs on the pool under a 20-second limit; a Stop that
        // fails to end the attempt then fails the test instead of hanging it.
        await Task.Run(connection.Wait, TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken);

        Assert.Equal(NetworkEvent.ConnectFailure, received.Drain().Last().Event);
        foreach (var s in fillers)
            s.Dispose();
    }

    /// <summary>
    /// Returns the Connected event, whose ConnId lets callers check the numbering of attempts.
    /// </summary>
    private Received.Item Connect()
    {
        connection.Connect("127.0.0.1", gate.Port);
        gate.Accept();
        var connected = received.Expect(NetworkEvent.Connected);
        Assert.Equal(("127.0.0.1", gate.Port), (connection.State.Host, connection.State.Port));
        Assert.False(connection.State.Initiaitve);
        return connected;
    }

    private void ConnectAndKey(ushort key)
    {
        Connect();
        gate.Send(side.KeyBlock(10, 20, key));
        // Waiting for InitKey ensures that the key is in place before the caller sends.
        received.Expect(NetworkEvent.InitKey);
    }

    public void Dispose()
    {
        connection.Stop();
        // Wait lets the background work end before the gate it talks to is disposed.
        connection.Wait();
        gate.Dispose();
    }
}
