namespace Korvendal.Host.Core.Registry;

/// <summary>
/// The development overlay that start-up adds to an object named "GlobalGenerator": it keeps the text of the
/// last update message for a debug panel to show.
/// </summary>
public sealed class AppView : View
{
    private static readonly string[] s_messages =
    [
        NotiConst.UPDATE_MESSAGE,
        NotiConst.UPDATE_EXTRACT,
        NotiConst.UPDATE_DOWNLOAD,
        NotiConst.UPDATE_PROGRESS,
    ];

    /// <summary>The body text of the last update message; empty until one arrives.</summary>
    public string message = string.Empty;

    protected override void OnCreate()
    {
        RemoveMessage(this, s_messages);
        RegisterMessage(this, s_messages);
    }

    public override void OnMessage(IMessage message)
    {
        if (Array.IndexOf(s_messages, message.Name) >= 0)
            this.message = message.Body?.ToString() ?? string.Empty;
    }
}
