namespace OrvaneExtend.Game.Network;

/// <summary>
/// Hands raw packets to host code by their first byte. No host code handles a raw packet: the map stays empty, so
/// every raw packet from the gate is read and dropped. Main thread.
/// </summary>
public sealed class MessageDispatcher
{
    private static MessageDispatcher? _CltLogicDispatcher;

    private readonly Dictionary<uint, List<MessageHandle>> m_lstHandlers = [];

    public static MessageDispatcher CltLogicDispatcher => _CltLogicDispatcher ??= new MessageDispatcher();

    /// <summary>Reads the key byte and calls the key's handlers in order with the buffer.</summary>
    public void Dispatch(ByteBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        uint key = buffer.ReadByte();
        if (!m_lstHandlers.TryGetValue(key, out var list))
            return;
        foreach (var handler in list)
            handler(buffer);
    }
}
