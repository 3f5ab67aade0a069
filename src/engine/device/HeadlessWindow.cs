using System.Drawing;
using Korvendal.Engine.Input;

namespace Korvendal.Engine.Device;

/// <summary>A window that is only a size: runs the whole loop with nothing shown and nothing read from the user.</summary>
public sealed class HeadlessWindow(Size size) : IWindow
{
    public string Title { get; set; } = string.Empty;

    public Size Size { get; set; } = size;

    public float Dpi => 96f;

    public bool IsHeadless => true;

    public string ClipboardText { get; set; } = string.Empty;

    public void PumpEvents(InputState input, IWindowEvents events) { }

    public void Present() { }

    public void StartTextInput(RectangleF area) { }

    public void StopTextInput() { }

    /// <summary>Takes any size at once; without a display, full screen is the size asked.</summary>
    public void SetResolution(Size size, bool fullScreen, IWindowEvents events)
    {
        Size = size;
        events.OnResized(size);
    }

    public void Dispose() { }
}
