namespace Korvendal.Dev.Gate;

/// <summary>One client call as its handler sees it: who made it, and how to answer it or tell everyone.</summary>
public sealed class GateCall
{
    internal GateCall(GateServer server, GateClient client)
    {
        Server = server;
        Client = client;
    }

    public GateServer Server { get; }

    public GateClient Client { get; }

    /// <summary>Calls a client protocol on the caller's connection.</summary>
    public void Reply(string name, params object?[] args) => Client.Call(name, args);

    /// <summary>Calls a client protocol on every logged-in connection, the caller's included.</summary>
    public void Broadcast(string name, params object?[] args) => Server.Broadcast(name, args);
}
