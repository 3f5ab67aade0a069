using System.Drawing;

namespace Korvendal.Desktop.Window;

public sealed record WindowSettings
{
    public string Title { get; init; } = "Korvendal";

    /// <summary>The window's size in screen units; none fits a portrait window to the display.</summary>
    public Size? Size { get; init; }

    /// <summary>Waits for the display's refresh when presenting. Off by default: a virtual screen has none, and the loop paces itself.</summary>
    public bool VSync { get; init; }
}
