/*
 * Owns one SDL window and its OpenGL context from opening to disposal. Open starts the subsystems,
 * creates both and passes them to the private constructor; Dispose takes them down again. In
 * between, the caller runs PumpEvents, where Handle posts input to the InputState and passes this
 * window's own events to HandleWindow, which reports to IWindowEvents, and Present shows the drawn
 * frame. The cached pixel size and the pixel density tie the parts together: the pointer and
 * text-area conversions rest on them, and a resize event refreshes them.
 */
using System.Drawing;
using System.Numerics;
using System.Runtime.InteropServices;
using Korvendal.Desktop.Sdl;
using Korvendal.Engine.Device;
using Korvendal.Engine.Input;
using SDL;
using static SDL.SDL3;

namespace Korvendal.Desktop.Window;

/// <summary>
/// A native window with an OpenGL 4.1 core context (24-bit depth, 8-bit stencil) and the input back end
/// that turns the system's events into <see cref="InputEvent"/>s. Positions reach the engine in pixels from
/// the bottom-left corner. Only the thread that opened it may use it.
/// </summary>
public sealed unsafe class SdlWindow : IWindow
{
    /// <summary>
    /// The same flags go to TryStart and to Stop, so that a successful start is balanced by one
    /// stop, in Open's catch or in Dispose.
    /// </summary>
    private const SDL_InitFlags Subsystems = SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS;

    private readonly SDL_Window* _window;
    private readonly SDL_GLContextState* _context;
    /// <summary>
    /// Compared with the id in window events, so that those of another window are ignored.
    /// </summary>
    private readonly SDL_WindowID _id;
    /// <summary>
    /// SDL's finger ids mapped to the small touch numbers posted as Button. An entry lives from
    /// finger down until finger up or cancel.
    /// </summary>
    private readonly Dictionary<SDL_FingerID, int> _fingers = [];
    /// <summary>
    /// In pixels. After the constructor it is replaced only by a different size with both sides
    /// above zero, so a window that reports zero keeps its last size here.
    /// </summary>
    private Size _size;
    private string _title;
    /// <summary>
    /// Remembers that a minimize was reported as a suspend, so that only the matching restore or
    /// maximize reports a resume.
    /// </summary>
    private bool _minimized;
    private bool _disposed;

    private SdlWindow(SDL_Window* window, SDL_GLContextState* context, string title)
    {
        _window = window;
        _context = context;
        _title = title;
        _id = SDL_GetWindowID(window);
        // Both reads query _window, so it must be assigned by now. This one also sets
        // PixelDensity.
        _size = ReadPixelSize();
        Dpi = ReadDpi();
        ProcAddress = LoadProc;
        // Looked up by name in the driver, which needs a current context; Open sees to that before
        // it calls this constructor. Without the function both names stay "unknown".
        var getString = (delegate* unmanaged<uint, byte*>)SDL_GL_GetProcAddress("glGetString");
        if (getString is not null)
        {
            GraphicsDeviceName = Marshal.PtrToStringUTF8((nint)getString(0x1F01)) ?? "unknown";
            GraphicsDeviceVersion = Marshal.PtrToStringUTF8((nint)getString(0x1F02)) ?? "unknown";
        }
    }

    /// <summary>
    /// Opens the window and makes its context current. Throws <see cref="DisplayUnavailableException"/> when
    /// there is no display and <see cref="GraphicsUnavailableException"/> when it has no suitable OpenGL.
    /// </summary>
    public static SdlWindow Open(WindowSettings settings)
    {
        const string noDisplay = "No display is available: run it on a desktop, set DISPLAY to a running X server (for example one started with Xvfb), or pass --headless.";
        // Without any display named, SDL would try each driver in turn and have their libraries print to the terminal.
        if (OperatingSystem.IsLinux() && NoDisplayNamed())
            throw new DisplayUnavailableException(noDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set");
        // SDL picks its driver when the video subsystem starts, so the hint has to come before
        // TryStart.
        if (OperatingSystem.IsLinux() && OnlyX11Named())
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        // Stands outside the try block: after a failed start there is nothing for the catch to
        // stop.
        if (!SdlSubsystem.TryStart(Subsystems, out var error))
            throw new DisplayUnavailableException(noDisplay, error);

        // Declared before the try so that the catch can tell whether there is a window to destroy.
        SDL_Window* window = null;
        try
        {
            // SDL keeps these attributes globally and reads them when it creates the window and
            // the context, so they are cleared and set before either exists.
            SDL_GL_ResetAttributes();
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 4);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 1);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_FLAGS, (int)SDL_GLContextFlag.SDL_GL_CONTEXT_FORWARD_COMPATIBLE_FLAG);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_RED_SIZE, 8);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_GREEN_SIZE, 8);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_BLUE_SIZE, 8);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_ALPHA_SIZE, 8);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);

            // These are screen units, not pixels: 400 by 800 on a doubled display gives a drawing
            // surface of 800 by 1600 pixels.
            var size = settings.Size ?? PortraitFit.Within(UsableDisplaySize());
            var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
            window = SDL_CreateWindow(settings.Title, size.Width, size.Height, flags);
            // LastError is read while the exception is being built, before the clean-up in the
            // catch makes further SDL calls.
            if (window is null)
                throw new GraphicsUnavailableException(
                    "The display offers no OpenGL 4.1 window: install Mesa's OpenGL drivers (scripts/setup does) or pass --headless.",
                    SdlSubsystem.LastError);

            var context = SDL_GL_CreateContext(window);
            if (context is null)
                throw new GraphicsUnavailableException(
                    "The display offers no OpenGL 4.1 core context: install Mesa's OpenGL drivers (scripts/setup does) or pass --headless.",
                    SdlSubsystem.LastError);
            // The swap interval applies to the current context, and the constructor looks up a GL
            // function, so this must come before both.
            SDL_GL_MakeCurrent(window, context);
            SDL_GL_SetSwapInterval(settings.VSync ? 1 : 0);
            return new SdlWindow(window, context, settings.Title);
        }
        catch
        {
            // The window goes before the subsystem it depends on, and the bare throw keeps the
            // first exception and its stack trace.
            if (window is not null)
                SDL_DestroyWindow(window);
            SdlSubsystem.Stop(Subsystems);
            throw;
        }
    }

    /// <summary>Finds OpenGL functions by name for the graphics device; zero when the driver lacks one.</summary>
    public Func<string, nint> ProcAddress { get; }

    /// <summary>The GL renderer's name, as the driver gives it.</summary>
    public string GraphicsDeviceName { get; } = "unknown";

    /// <summary>The GL version text, as the driver gives it.</summary>
    public string GraphicsDeviceVersion { get; } = "unknown";

    /// <summary>The video driver SDL chose: "x11", "wayland", "offscreen" …</summary>
    public static string? VideoDriver => SDL_GetCurrentVideoDriver();

    public string Title
    {
        get => _title;
        set
        {
            _title = value;
            SDL_SetWindowTitle(_window, value);
        }
    }

    /// <summary>
    /// Changes only while PumpEvents runs, just before OnResized is called.
    /// </summary>
    public Size Size => _size;

    /// <summary>
    /// Read again when the display scale changes, without a callback, so a caller that depends on
    /// it has to look at it again.
    /// </summary>
    public float Dpi { get; private set; }

    public bool IsHeadless => false;

    /// <summary>Pixels per screen unit: 2 on a doubled display.</summary>
    public float PixelDensity { get; private set; } = 1f;

    public string ClipboardText
    {
        // A clipboard without text reads as an empty string, not null; setting null likewise
        // stores an empty string.
        get => SDL_HasClipboardText() ? SDL_GetClipboardText() ?? string.Empty : string.Empty;
        set => SDL_SetClipboardText(value ?? string.Empty);
    }

    /// <summary>
    /// Drains the queue in order on the calling thread; the callbacks in events run inside this
    /// call, before the next event is read.
    /// </summary>
    public void PumpEvents(InputState input, IWindowEvents events)
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
            Handle(in e, input, events);
    }

    public void Present() => SDL_GL_SwapWindow(_window);

    public void StartTextInput(RectangleF area)
    {
        // Bottom is Y + Height, which is the upper edge when Y points up. In a window 800 pixels
        // high at density 2, an area with Y 100 and height 40 has its upper edge at 140 and starts
        // at (800 - 140) / 2 = 330 units from the top.
        var density = PixelDensity;
        // The engine's rectangle has its origin at the bottom left in pixels; the system's, at the top left in screen units.
        var rect = new SDL_Rect
        {
            x = (int)(area.X / density),
            y = (int)((_size.Height - area.Bottom) / density),
            w = Math.Max(1, (int)(area.Width / density)),
            h = Math.Max(1, (int)(area.Height / density)),
        };
        SDL_SetTextInputArea(_window, &rect, 0);
        SDL_StartTextInput(_window);
    }

    public void StopTextInput() => SDL_StopTextInput(_window);

    /// <summary>Full screen takes the display as it is; otherwise the window is sized in pixels. The new size comes with the next pump.</summary>
    public void SetResolution(Size size, bool fullScreen, IWindowEvents events)
    {
        SDL_SetWindowFullscreen(_window, fullScreen);
        if (!fullScreen)
        {
            // Converts pixels to the screen units SDL expects: at density 2, 1080 by 1920 becomes
            // 540 by 960. The density can be 0 after a reading with no pixel width, hence the
            // fallback to 1.
            var scale = PixelDensity > 0 ? PixelDensity : 1f;
            SDL_SetWindowSize(_window, (int)MathF.Round(size.Width / scale), (int)MathF.Round(size.Height / scale));
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        // The context is released before it is destroyed, then the window it drew to goes, and
        // last the subsystems under both.
        SDL_GL_MakeCurrent(_window, null);
        SDL_GL_DestroyContext(_context);
        SDL_DestroyWindow(_window);
        SdlSubsystem.Stop(Subsystems);
    }

    /// <summary>
    /// Turns one SDL event into at most one posted input event or callback; event types not listed
    /// are dropped.
    /// </summary>
    private void Handle(in SDL_Event e, InputState input, IWindowEvents events)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_TERMINATING:
                // Only passes on the request: the window stays open until its owner disposes it.
                events.OnCloseRequested();
                break;
            case SDL_EventType.SDL_EVENT_LOW_MEMORY:
                events.OnLowMemory();
                break;
            case SDL_EventType.SDL_EVENT_WILL_ENTER_BACKGROUND:
                events.OnSuspended(true);
                break;
            case SDL_EventType.SDL_EVENT_DID_ENTER_FOREGROUND:
                events.OnSuspended(false);
                break;
            // An event for another window fails the guard, matches no later case and is dropped.
            case >= SDL_EventType.SDL_EVENT_WINDOW_FIRST and <= SDL_EventType.SDL_EVENT_WINDOW_LAST when e.window.windowID == _id:
                HandleWindow(in e.window, events);
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP:
                var key = SdlKeyMap.ToKeyCode(e.key.key);
                // Repeats are posted too: held keys ignore them, while a text field reads them from the frame's events.
                if (key != KeyCode.None)
                    input.Post(new InputEvent(e.key.down ? InputEventKind.KeyDown : InputEventKind.KeyUp, key));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                // Null or empty text posts nothing.
                if (e.text.GetText() is { Length: > 0 } text)
                    input.Post(new InputEvent(InputEventKind.Text, Text: text));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_EDITING:
                // Empty text is posted here, unlike typed text, so the reader learns that the
                // composition is now empty. SDL gives a start of -1 when no cursor is set, which
                // becomes 0.
                input.Post(new InputEvent(InputEventKind.Composition, Text: e.edit.GetText() ?? string.Empty, Cursor: Math.Max(0, e.edit.start)));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                input.Post(new InputEvent(InputEventKind.MouseMove, Position: FromWindow(e.motion.x, e.motion.y)));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                // Binds the index and tests it in one step; buttons other than left, right and
                // middle give -1 and are dropped.
                if (ButtonIndex(e.button.Button) is var button and >= 0)
                    input.Post(new InputEvent(e.button.down ? InputEventKind.MouseDown : InputEventKind.MouseUp, Position: FromWindow(e.button.x, e.button.y), Button: button));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                // A flipped wheel reports its axes negated, so a y of -1 is posted as 1 and the
                // engine sees one direction convention.
                var flip = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1f : 1f;
                input.Post(new InputEvent(InputEventKind.MouseWheel, Position: FromWindow(e.wheel.mouse_x, e.wheel.mouse_y), Wheel: new Vector2(e.wheel.x, e.wheel.y) * flip));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                input.Post(new InputEvent(InputEventKind.TouchDown, Position: FromNormalized(e.tfinger.x, e.tfinger.y), Button: TakeFinger(e.tfinger.fingerID)));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                // A finger with no recorded touch down is ignored, so a move has a number that an
                // earlier TouchDown announced.
                if (_fingers.TryGetValue(e.tfinger.fingerID, out var moving))
                    input.Post(new InputEvent(InputEventKind.TouchMove, Position: FromNormalized(e.tfinger.x, e.tfinger.y), Button: moving));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_UP or SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                // Removing the entry frees the number for the next finger. A cancelled touch is
                // posted as an ordinary TouchUp, so it does not stay down.
                if (_fingers.Remove(e.tfinger.fingerID, out var lifted))
                    input.Post(new InputEvent(InputEventKind.TouchUp, Position: FromNormalized(e.tfinger.x, e.tfinger.y), Button: lifted));
                break;
        }
    }

    private void HandleWindow(in SDL_WindowEvent e, IWindowEvents events)
    {
        switch (e.type)
        {
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED or SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
                var size = ReadPixelSize();
                // One resize can raise both events; the second finds the size unchanged and stays
                // silent. A zero side is skipped as well, though ReadPixelSize has by then updated
                // the density.
                if (size != _size && size.Width > 0 && size.Height > 0)
                {
                    // Stored before the callback, so that a handler reading Size gets the new
                    // value.
                    _size = size;
                    events.OnResized(size);
                }
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
                Dpi = ReadDpi();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                events.OnFocusChanged(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                events.OnFocusChanged(false);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                events.OnCloseRequested();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                _minimized = true;
                events.OnSuspended(true);
                break;
            // The guard covers both events: maximizing a window that was not minimized reports
            // nothing.
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED or SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED when _minimized:
                _minimized = false;
                events.OnSuspended(false);
                break;
        }
    }

    /// <summary>
    /// Scales units to pixels and turns Y upward: at density 2 and height 1600, the point (10, 20)
    /// becomes (20, 1560).
    /// </summary>
    private Vector2 FromWindow(float x, float y) => new(x * PixelDensity, _size.Height - y * PixelDensity);

    /// <summary>
    /// Touch positions run from 0 to 1 from the top left: (0.5, 0.25) in 800 by 1600 pixels becomes
    /// (400, 1200).
    /// </summary>
    private Vector2 FromNormalized(float x, float y) => new(x * _size.Width, (1f - y) * _size.Height);

    private static int ButtonIndex(SDLButton button) => button switch
    {
        SDLButton.SDL_BUTTON_LEFT => 0,
        SDLButton.SDL_BUTTON_RIGHT => 1,
        SDLButton.SDL_BUTTON_MIDDLE => 2,
        _ => -1,
    };

    /// <summary>Gives a new finger the lowest id not in use, as phones number touches.</summary>
    private int TakeFinger(SDL_FingerID finger)
    {
        // A second touch down from a finger still recorded keeps its number.
        if (_fingers.TryGetValue(finger, out var known))
            return known;
        // With 0 and 1 held and 0 lifted, the next finger gets 0 again while the other stays 1.
        var id = 0;
        while (_fingers.ContainsValue(id))
            id++;
        _fingers[finger] = id;
        return id;
    }

    /// <summary>
    /// Sets PixelDensity as a side effect, from the widths alone: 800 pixels over 400 units gives
    /// 2, and a width of zero units gives 1.
    /// </summary>
    private Size ReadPixelSize()
    {
        int w, h, pw, ph;
        SDL_GetWindowSize(_window, &w, &h);
        SDL_GetWindowSizeInPixels(_window, &pw, &ph);
        PixelDensity = w > 0 ? (float)pw / w : 1f;
        return new Size(pw, ph);
    }

    /// <summary>
    /// A scale of 1.5 gives 144. SDL returns 0 when it cannot tell, which counts as 1 and gives 96.
    /// </summary>
    private float ReadDpi()
    {
        var scale = SDL_GetWindowDisplayScale(_window);
        return 96f * (scale > 0 ? scale : 1f);
    }

    /// <summary>
    /// A driver named by variable or hint also counts, so one that needs no display can still be
    /// chosen on a machine without any.
    /// </summary>
    private static bool NoDisplayNamed() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER"))
        && string.IsNullOrEmpty(SDL_GetHint(SDL_HINT_VIDEO_DRIVER));

    /// <summary>An X display and no Wayland one: asking Wayland first would only fail, and noisily.</summary>
    private static bool OnlyX11Named() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER"))
        && string.IsNullOrEmpty(SDL_GetHint(SDL_HINT_VIDEO_DRIVER));

    private static nint LoadProc(string name) => SDL_GL_GetProcAddress(name);

    /// <summary>
    /// Asks SDL's video subsystem, so it must run after TryStart. If there is no primary display or
    /// its bounds are empty, a fixed size stands in.
    /// </summary>
    private static Size UsableDisplaySize()
    {
        SDL_Rect bounds;
        var display = SDL_GetPrimaryDisplay();
        if (display != 0 && SDL_GetDisplayUsableBounds(display, &bounds) && bounds.w > 0 && bounds.h > 0)
            return new Size(bounds.w, bounds.h);
        return new Size(1280, 1024);
    }
}
