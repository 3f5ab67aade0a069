/*
 * Carries a fixed name with a writable body and type; the controller hands one instance to its
 * listening views in turn, so later views see earlier changes.
 */
namespace Korvendal.Host.Core.Registry;

public class Message(string name, object? body = null, string? type = null) : IMessage
{
    private readonly string m_name = name;
    private string? m_type = type;
    private object? m_body = body;

    public virtual string Name => m_name;

    public virtual object? Body
    {
        get => m_body;
        set => m_body = value;
    }

    public virtual string? Type
    {
        get => m_type;
        set => m_type = value;
    }

    /// <summary>
    /// A body whose own ToString returns null also prints as "null".
    /// </summary>
    public override string ToString() =>
        "Notification Name: " + m_name + "\nBody:" + (m_body?.ToString() ?? "null") + "\nType:" + (m_type ?? "null");
}
