namespace Korvendal.Dev.Gate;

/// <summary>
/// What a gate speaks: the client's outgoing protocols by the id it declared them with, each with its handler, and
/// the client's incoming protocols in the order the client declared them (a reply names one, the client receives
/// its position, from 1).
/// </summary>
public sealed class GateProtocols
{
    private readonly Dictionary<ushort, GateHandler> incoming = [];
    private readonly List<(string Name, string Signature)> outgoing = [];

    /// <summary>Handles a client call of protocol <paramref name="id"/>.</summary>
    public GateProtocols On(ushort id, string name, string signature, Action<GateCall, object?[]> handle)
    {
        incoming[id] = new GateHandler(name, signature, handle);
        return this;
    }

    /// <summary>Declares the next protocol of the client's incoming list.</summary>
    public GateProtocols Reply(string name, string signature)
    {
        outgoing.Add((name, signature));
        return this;
    }

    internal GateHandler? Find(ushort id) => incoming.GetValueOrDefault(id);

    internal (ushort Index, string Signature) Outgoing(string name)
    {
        var i = outgoing.FindIndex(p => p.Name == name);
        return i < 0 ? throw new ArgumentException($"the gate declares no reply named {name}") : ((ushort)(i + 1), outgoing[i].Signature);
    }

    internal sealed record GateHandler(string Name, string Signature, Action<GateCall, object?[]> Handle);
}
