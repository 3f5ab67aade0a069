using System.Drawing;
using Korvendal.Engine.UI.Immediate;

namespace Korvendal.Host.Core.Registry;

/// <summary>
/// The development overlay that start-up adds to an object named "GlobalGenerator": a debug panel that shows the
/// text of the last update message beside a few notes for the developer.
/// </summary>
public sealed class AppView : View, IDebugGuiPanel
{
    private static readonly string[] s_messages =
    [
        NotiConst.UPDATE_MESSAGE,
        NotiConst.UPDATE_EXTRACT,
        NotiConst.UPDATE_DOWNLOAD,
        NotiConst.UPDATE_PROGRESS,
    ];

    private static readonly string[] s_notes =
    [
        "Development overlay: this scene holds \"GlobalGenerator\".",
        "Update, extract, download and progress messages show above.",
        "Remove \"GlobalGenerator\" from the first scene to hide this panel.",
    ];

    /// <summary>The body text of the last update message; empty until one arrives.</summary>
    public string message = string.Empty;

    protected override void OnCreate()
    {
        RemoveMessage(this, s_messages);
        RegisterMessage(this, s_messages);
    }

    protected override void OnEnable() => DebugGui.Of(World).AddPanel(this);

    protected override void OnDisable() => DebugGui.Of(World).RemovePanel(this);

    public override void OnMessage(IMessage message)
    {
        if (Array.IndexOf(s_messages, message.Name) >= 0)
            this.message = message.Body?.ToString() ?? string.Empty;
    }

    public void OnDebugGui(DebugGui gui)
    {
        gui.Label(new RectangleF(10, 120, 960, 50), message);
        for (var i = 0; i < s_notes.Length; i++)
            gui.Label(new RectangleF(10, 180 + i * 30, 960, 30), s_notes[i]);
    }
}
