using System.Drawing;
using Korvendal.Engine.Input;

namespace Korvendal.Engine.Device;

/// <summary>
/// The window and input back end: a native window with a GL surface, or a headless stand-in that has a
/// size and nothing else. Only the main thread calls it.
/// </summary>
public interface IWindow : IDisposable
{
    string Title { get; set; }

    /// <summary>The drawable size in pixels.</summary>
    Size Size { get; }

    /// <summary>Dots per inch of the display the window is on.</summary>
    float Dpi { get; }

    bool IsHeadless { get; }

    /// <summary>Takes in what the system reported since the last call: input goes to <paramref name="input"/>, the rest to <paramref name="events"/>.</summary>
    void PumpEvents(InputState input, IWindowEvents events);

    /// <summary>Shows the frame that was drawn.</summary>
    void Present();

    /// <summary>Starts text entry; <paramref name="area"/> (pixels, bottom-left origin) is where the IME puts its candidates.</summary>
    void StartTextInput(RectangleF area);

    void StopTextInput();

    /// <summary>The system clipboard's text, or empty when it holds none.</summary>
    string ClipboardText { get; set; }

    /// <summary>
    /// Asks for a new drawable size, or for the whole display; the window reports the size it got to
    /// <paramref name="events"/>, at once or with a later pump. A window that cannot change keeps its size.
    /// </summary>
    void SetResolution(Size size, bool fullScreen, IWindowEvents events) { }
}

/// <summary>What a window reports besides input.</summary>
public interface IWindowEvents
{
    void OnResized(Size size);

    void OnCloseRequested();

    void OnFocusChanged(bool focused);

    /// <summary>The application went to the background (true) or came back.</summary>
    void OnSuspended(bool suspended);

    void OnLowMemory();
}
