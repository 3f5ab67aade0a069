/*
 * Exercises the gate's message rules over real sockets. xUnit builds a new instance for each test
 * case, so each gets a gate of its own, started on port 0 and reached through gate.Port. The tests
 * send through RawClient with chosen indexes and read replies in arrival order through Answer, so
 * an unexpected extra packet shows up as a wrong next answer.
 */
using Korvendal.Dev.Gate;

namespace Korvendal.Dev.Tests.Gate;

public sealed class GateClientTests : IDisposable
{
    private readonly GateServer gate = GateServer.Start(0, Constants.Gate);

    /// <summary>
    /// The first call has index 5, so 6 and 8 are steps of 1 and 3 and pass, while 9 is a step of 4
    /// and 5 a step of 0. The last row has a good step but a spoiled checksum.
    /// </summary>
    [Theory]
    [InlineData(6u, false, true)]
    [InlineData(8u, false, true)]
    [InlineData(9u, false, false)]
    [InlineData(5u, false, false)]
    [InlineData(6u, true, false)]
    public void Each_message_must_step_the_index_by_one_to_three_and_match_its_checksum(uint second, bool spoil, bool kept)
    {
        using var client = new RawClient(gate.Port);
        client.Call(5, SampleProtocols.Heartbeat, "I", [1]);
        Assert.Equal([3.0, 1.0], Answer(client, "I"));

        client.Call(second, SampleProtocols.Heartbeat, "I", [2], spoil);

        if (kept)
            Assert.Equal([3.0, 2.0], Answer(client, "I"));
        else
            Assert.True(client.Closed());
    }

    [Fact]
    public void A_ping_comes_back_as_it_went()
    {
        using var client = new RawClient(gate.Port);

        client.Send([0, 1, 2, 3, 4, 5, 6, 7, 8]);

        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8], client.Receive(9));
    }

    [Fact]
    public void An_unknown_protocol_is_skipped_and_the_connection_goes_on()
    {
        using var client = new RawClient(gate.Port);

        client.Call(1, 77, "I", [1]);
        client.Call(2, SampleProtocols.Heartbeat, "I", [9]);

        // The first packet back is the heartbeat's, which shows that protocol 77 brought no answer
        // of its own.
        Assert.Equal([3.0, 9.0], Answer(client, "I"));
    }

    [Fact]
    public void Chat_needs_a_login_and_then_reaches_every_player()
    {
        using var ana = new RawClient(gate.Port);
        using var bo = new RawClient(gate.Port);
        ana.Call(1, SampleProtocols.Chat, "s", ["too early"]);
        Assert.Equal([1.0, 2.0, "log in before you chat"], Answer(ana, "Is"));

        ana.Call(2, SampleProtocols.Login, "s", ["ana"]);
        bo.Call(1, SampleProtocols.Login, "s", ["bo"]);
        // Both login answers are read before the chat, because two connections have no order
        // between them and ana must be logged in when bo speaks.
        Assert.Equal([1.0, 0.0, "welcome, ana"], Answer(ana, "Is"));
        Assert.Equal([1.0, 0.0, "welcome, bo"], Answer(bo, "Is"));
        bo.Call(3, SampleProtocols.Chat, "s", ["hi"]);

        Assert.Equal([2.0, "bo", "hi"], Answer(ana, "ss"));
        Assert.Equal([2.0, "bo", "hi"], Answer(bo, "ss"));
    }

    [Fact]
    public void Payloads_of_groups_round_trip()
    {
        const string signature = "t{Is}S";
        object?[] args = [new List<object?> { new object?[] { 1.0, "a" }, new object?[] { 2.0, "b" } }, "tail"];

        var decoded = GatePayload.Decode(signature, GatePayload.Encode(9, signature, args));

        // The protocol number leads the payload in little-endian order, so 9 becomes the bytes 09
        // 00.
        Assert.Equal("0900", Convert.ToHexString(GatePayload.Encode(9, signature, args), 0, 2));
        var list = Assert.IsType<List<object?>>(decoded[0]);
        Assert.Equal(new object?[] { 2.0, "b" }, list[1]);
        Assert.Equal("tail", decoded[1]);
    }

    /// <summary>The reply's protocol number followed by its arguments.</summary>
    private static object?[] Answer(RawClient client, string signature)
    {
        var (protocol, payload) = client.Reply();
        // The protocol number becomes a double because decoded numbers are doubles, and one array
        // comparison then covers both.
        return [(double)protocol, .. GatePayload.Decode(signature, payload)];
    }

    public void Dispose() => gate.Dispose();
}
