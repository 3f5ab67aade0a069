namespace Korvendal.Dev.Gate;

/// <summary>
/// The sample game's protocols. The client declares, in this order, the outgoing ones with these ids and the
/// incoming ones below; a login names the player, a chat line goes to every logged-in player (its sender too), and
/// a heartbeat comes straight back.
/// </summary>
public static class SampleProtocols
{
    public const ushort Login = 1;
    public const ushort Chat = 2;
    public const ushort Heartbeat = 3;

    public static GateProtocols Create() => new GateProtocols()
        .On(Login, "Login", "s", (call, args) =>
        {
            var name = (string)args[0]!;
            if (name.Length == 0)
            {
                call.Reply("LoginResult", 1, "a player needs a name");
                return;
            }
            call.Client.PlayerName = name;
            call.Reply("LoginResult", 0, "welcome, " + name);
        })
        .On(Chat, "Chat", "s", (call, args) =>
        {
            if (call.Client.PlayerName is not { } from)
            {
                call.Reply("LoginResult", 2, "log in before you chat");
                return;
            }
            call.Broadcast("ChatMessage", from, args[0]);
        })
        .On(Heartbeat, "Heartbeat", "I", (call, args) => call.Reply("HeartbeatAck", args[0]))
        .Reply("LoginResult", "Is")
        .Reply("ChatMessage", "ss")
        .Reply("HeartbeatAck", "I");
}
