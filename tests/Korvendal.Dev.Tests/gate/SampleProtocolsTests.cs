/*
 * Checks the sample protocols by their replies, with several clients on one gate per test case. A
 * player logs in first and the test reads that answer, which both proves the login was handled and
 * clears it from the stream. After that the tests rely on packet order: a message that should go
 * nowhere is followed by a chat line, and the chat line must be the next packet. Answer puts the
 * reply's protocol number in front of its decoded arguments.
 */
using Korvendal.Dev.Gate;

namespace Korvendal.Dev.Tests.Gate;

/// <summary>
/// What the sample's own protocols answer beyond a bare login and chat: names and lines within limits, who is
/// online, and voice messages passed on to the others.
/// </summary>
public sealed class SampleProtocolsTests : IDisposable
{
    private readonly GateServer gate = GateServer.Start(0, Constants.Gate);

    public void Dispose() => gate.Dispose();

    /// <summary>
    /// Blank names give code 1 and 17 letters give code 3, while 16 letters still pass with 0. The
    /// reply's text is left out of the comparison by the slice.
    /// </summary>
    [Theory]
    [InlineData("  ", 1.0)]
    [InlineData("abcdefghijklmnop", 0.0)]
    [InlineData("abcdefghijklmnopq", 3.0)]
    [InlineData("  Ayla  ", 0.0)]
    public void A_login_needs_a_name_of_one_to_sixteen_characters(string name, double code)
    {
        using var client = new RawClient(gate.Port);

        client.Call(1, SampleProtocols.Login, "s", [name]);

        Assert.Equal([1.0, code], Answer(client, "Is")[..2]);
    }

    [Fact]
    public void Who_counts_the_open_connections_that_have_logged_in()
    {
        using var ana = new RawClient(gate.Port);
        using var bo = new RawClient(gate.Port);
        using var idle = new RawClient(gate.Port);
        ana.Call(1, SampleProtocols.Login, "s", ["ana"]);
        Answer(ana, "Is");
        bo.Call(1, SampleProtocols.Login, "s", ["bo"]);
        Answer(bo, "Is");

        // Three connections are open but idle has not logged in, so the count is 2. Asking needs
        // no login itself.
        idle.Call(1, SampleProtocols.Who, "", []);
        Assert.Equal([4.0, 2.0], Answer(idle, "I"));

        bo.Dispose();
        // The gate notices a closed socket in its own time. Without this wait for three clients to
        // become two, the next count could still include bo.
        Until.Holds(() => gate.Clients.Count == 2, "the gate forgets the closed connection");
        ana.Call(2, SampleProtocols.Who, "", []);
        Assert.Equal([4.0, 1.0], Answer(ana, "I"));
    }

    [Fact]
    public void A_chat_line_over_the_limit_is_refused_and_reaches_nobody()
    {
        using var ana = new RawClient(gate.Port);
        ana.Call(1, SampleProtocols.Login, "s", ["ana"]);
        Answer(ana, "Is");

        ana.Call(2, SampleProtocols.Chat, "s", [new string('x', SampleProtocols.ChatLimit + 1)]);
        Assert.Equal([1.0, 4.0], Answer(ana, "Is")[..2]);

        ana.Call(3, SampleProtocols.Chat, "s", [new string('x', SampleProtocols.ChatLimit)]);
        // The line of exactly ChatLimit characters is the next packet after the refusal, so the
        // longer one was not echoed to its sender.
        Assert.Equal([2.0, "ana", new string('x', SampleProtocols.ChatLimit)], Answer(ana, "ss"));
    }

    /// <summary>
    /// The length is in tenths of a second, so 600 is the full minute and 601 is just over; 0 is
    /// refused as well. An id with dots and slashes or an empty one does not pass.
    /// </summary>
    [Theory]
    [InlineData("4f2a_9-Zz", 32u, true)]
    [InlineData("a", 600u, true)]
    [InlineData("../ana/secret", 32u, false)]
    [InlineData("", 32u, false)]
    [InlineData("4f2a", 0u, false)]
    [InlineData("4f2a", 601u, false)]
    public void A_voice_message_reaches_the_others_only_with_a_plain_id_and_a_length_within_a_minute(string id, uint tenths, bool passed)
    {
        using var ana = new RawClient(gate.Port);
        using var bo = new RawClient(gate.Port);
        ana.Call(1, SampleProtocols.Login, "s", ["ana"]);
        Answer(ana, "Is");
        bo.Call(1, SampleProtocols.Login, "s", ["bo"]);
        Answer(bo, "Is");

        ana.Call(2, SampleProtocols.Voice, "sI", [id, tenths]);
        // One connection keeps its order, so whatever the voice message brought arrives before this line.
        ana.Call(3, SampleProtocols.Chat, "s", ["after"]);

        if (passed)
            Assert.Equal([5.0, "ana", id, (double)tenths], Answer(bo, "ssI"));
        Assert.Equal([2.0, "ana", "after"], Answer(bo, "ss"));
        // The sender's next packet is its own chat line, so it gets neither a copy of its voice
        // message nor an error for a refused one.
        Assert.Equal([2.0, "ana", "after"], Answer(ana, "ss"));
    }

    [Fact]
    public void An_avatar_reaches_the_others_at_once_and_a_later_player_at_login()
    {
        using var ana = new RawClient(gate.Port);
        using var bo = new RawClient(gate.Port);
        ana.Call(1, SampleProtocols.Login, "s", ["ana"]);
        Answer(ana, "Is");
        bo.Call(1, SampleProtocols.Login, "s", ["bo"]);
        Answer(bo, "Is");

        ana.Call(2, SampleProtocols.Avatar, "I", [3u]);
        ana.Call(3, SampleProtocols.Avatar, "I", [0u]);
        ana.Call(4, SampleProtocols.Chat, "s", ["after"]);
        Assert.Equal([6.0, "ana", 3.0], Answer(bo, "sI"));
        // An index of 0 names no photo and goes nowhere; the sender hears of none of it.
        Assert.Equal([2.0, "ana", "after"], Answer(bo, "ss"));
        Assert.Equal([2.0, "ana", "after"], Answer(ana, "ss"));

        using var cy = new RawClient(gate.Port);
        cy.Call(1, SampleProtocols.Login, "s", ["cy"]);
        Assert.Equal([1.0, 0.0], Answer(cy, "Is")[..2]);
        // The stored avatar follows the login answer and is still 3, so the later index of 0 did
        // not replace it.
        Assert.Equal([6.0, "ana", 3.0], Answer(cy, "sI"));
    }

    private static object?[] Answer(RawClient client, string signature)
    {
        var (protocol, payload) = client.Reply();
        return [(double)protocol, .. GatePayload.Decode(signature, payload)];
    }
}
