namespace OrvaneExtend.Game.Network;

/// <summary>
/// Hands raw packets to host code by their first byte. A packet whose key has no handlers is read and dropped;
/// nothing registers one by default. Main thread.
/// </summary>
public sealed class MessageDispatcher
{
    private static MessageDispatcher? _CltLogicDispatcher;

    private readonly Dictionary<uint, List<MessageHandle>> m_lstHandlers = [];

    public static MessageDispatcher CltLogicDispatcher => _CltLogicDispatcher ??= new MessageDispatcher();

    /// <summary>Adds a handler for raw packets whose first byte is <paramref name="key"/>; handlers run in the order added.</summary>
    public void AddHandler(uint key, MessageHandle handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!m_lstHandlers.TryGetValue(key, out var list))
            m_lstHandlers[key] = list = [];
        list.Add(handler);
    }

    public void RemoveHandler(uint key, MessageHandle handler)
    {
        if (m_lstHandlers.TryGetValue(key, out var list))
            list.Remove(handler);
    }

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
