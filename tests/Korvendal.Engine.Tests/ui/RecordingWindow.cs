/*
 * Writes the UI's text input starts and stops to one ordered list, so that a test can check their
 * sequence and area, while pumping events and presenting do nothing.
 */
using System.Drawing;
using Korvendal.Engine.Device;
using Korvendal.Engine.Input;

namespace Korvendal.Engine.Tests.UI;

/// <summary>A headless window that remembers what the UI asked of its text input and clipboard.</summary>
internal sealed class RecordingWindow : IWindow
{
    public List<string> Calls { get; } = [];

    public string Title { get; set; } = string.Empty;

    public Size Size => new(800, 600);

    public float Dpi => 96f;

    public bool IsHeadless => true;

    public string ClipboardText { get; set; } = string.Empty;

    public void PumpEvents(InputState input, IWindowEvents events) { }

    public void Present() { }

    /// <summary>
    /// Coordinates are rounded to whole numbers, giving entries such as "start 10 20 100 30".
    /// </summary>
    public void StartTextInput(RectangleF area) => Calls.Add($"start {area.X:0} {area.Y:0} {area.Width:0} {area.Height:0}");

    public void StopTextInput() => Calls.Add("stop");

    public void Dispose() { }
}
