namespace Korvendal.Dev.Gate;

/// <summary>
/// The sample game's protocols. The client declares, in this order, the outgoing ones with these ids and the
/// incoming ones below; a login names the player, a chat line goes to every logged-in player (its sender too), a
/// heartbeat comes straight back, a "who" asks how many players are logged in, and a voice message (the id under
/// which the client uploaded it to the voice file service, and its length in tenths of a second) goes to every
/// logged-in player but its sender, who already holds the recording. An avatar names the picture index under which
/// the player's photo now lies at the photo service; the other players hear of it at once, and a player who logs in
/// later hears of every avatar already set.
/// </summary>
/// <remarks>
/// Login answers carry a code the client turns into its own words: 0 welcome, 1 no name, 2 not logged in, 3 the
/// name is too long, 4 the chat line is too long. The texts beside them are for people reading a gate log.
/// </remarks>
public static class SampleProtocols
{
    public const ushort Login = 1;
    public const ushort Chat = 2;
    public const ushort Heartbeat = 3;
    public const ushort Who = 4;
    public const ushort Voice = 5;
    public const ushort Avatar = 6;

    /// <summary>The longest player name, in characters; the client's name field stops at the same length.</summary>
    public const int NameLimit = 16;

    /// <summary>The longest chat line, in characters.</summary>
    public const int ChatLimit = 120;

    /// <summary>The longest voice message, in tenths of a second: the client records a minute at most.</summary>
    public const uint VoiceLimit = 600;

    public static GateProtocols Create()
    {
        // Logging in reads every avatar and showing one reads every name, each on its own
        // client's task: under one lock a player hears of each avatar exactly once, at login
        // or from the change, never both.
        var roster = new object();
        return new GateProtocols()
        .On(Login, "Login", "s", (call, args) =>
        {
            var name = ((string)args[0]!).Trim();
            if (name.Length == 0)
            {
                call.Reply("LoginResult", 1, "a player needs a name");
                return;
            }
            if (name.Length > NameLimit)
            {
                call.Reply("LoginResult", 3, $"a name has at most {NameLimit} characters");
                return;
            }
            lock (roster)
            {
                call.Client.PlayerName = name;
                call.Reply("LoginResult", 0, "welcome, " + name);
                foreach (var other in call.Server.Clients)
                {
                    if (other != call.Client && other.IsOpen && other.PlayerName is { } known && other.Avatar > 0)
                        call.Reply("AvatarChanged", known, other.Avatar);
                }
            }
        })
        .On(Chat, "Chat", "s", (call, args) =>
        {
            if (call.Client.PlayerName is not { } from)
            {
                call.Reply("LoginResult", 2, "log in before you chat");
                return;
            }
            var line = ((string)args[0]!).Trim();
            if (line.Length == 0)
                return;
            if (line.Length > ChatLimit)
            {
                call.Reply("LoginResult", 4, $"a chat line has at most {ChatLimit} characters");
                return;
            }
            call.Broadcast("ChatMessage", from, line);
        })
        .On(Heartbeat, "Heartbeat", "I", (call, args) => call.Reply("HeartbeatAck", args[0]))
        .On(Who, "Who", "", (call, _) => call.Reply("Online", call.Server.Clients.Count(c => c.IsOpen && c.PlayerName is not null)))
        .On(Voice, "Voice", "sI", (call, args) =>
        {
            if (call.Client.PlayerName is not { } from)
            {
                call.Reply("LoginResult", 2, "log in before you talk");
                return;
            }
            // The id becomes part of a download address on every other client, so only a plain file name passes.
            var voiceId = (string)args[0]!;
            var tenths = (uint)(double)args[1]!;
            if (!IsVoiceId(voiceId) || tenths == 0 || tenths > VoiceLimit)
                return;
            foreach (var other in call.Server.Clients)
            {
                if (other != call.Client && other.IsOpen && other.PlayerName is not null)
                    other.Call("VoiceMessage", from, voiceId, tenths);
            }
        })
        .On(Avatar, "Avatar", "I", (call, args) =>
        {
            if (call.Client.PlayerName is not { } from)
            {
                call.Reply("LoginResult", 2, "log in before you show an avatar");
                return;
            }
            var index = (uint)(double)args[0]!;
            if (index == 0)
                return;
            lock (roster)
            {
                call.Client.Avatar = index;
                foreach (var other in call.Server.Clients)
                {
                    if (other != call.Client && other.IsOpen && other.PlayerName is not null)
                        other.Call("AvatarChanged", from, index);
                }
            }
        })
        .Reply("LoginResult", "Is")
        .Reply("ChatMessage", "ss")
        .Reply("HeartbeatAck", "I")
        .Reply("Online", "I")
        .Reply("VoiceMessage", "ssI")
        .Reply("AvatarChanged", "sI");
    }

    private static bool IsVoiceId(string id) =>
        id.Length is > 0 and <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');
}
