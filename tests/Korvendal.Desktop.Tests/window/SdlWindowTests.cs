/*
 * Runs the SDL window on the offscreen driver and checks its OpenGL context, resizing, clipboard
 * and event translation. The event tests push hand-made SDL events into SDL's queue, let
 * PumpEvents take them out, and then look at the input state or at the recorded window events.
 * Input is read after BeginFrame, which makes what was pumped the current frame's input. A window
 * must be open before an event is built, because the event carries the id of the window whose
 * context is current.
 */
using System.Drawing;
using System.Numerics;
using System.Runtime.InteropServices;
using Korvendal.Desktop.Window;
using Korvendal.Engine.Input;
using SDL;
using Xunit;
using static SDL.SDL3;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Desktop.Tests.Window;

/// <summary>
/// Tests of one xunit collection do not run in parallel with each other, which matters here because
/// SDL's event queue and video driver belong to the whole process.
/// </summary>
[Collection("Native")]
public sealed unsafe class SdlWindowTests
{
    private const int Width = 180;
    private const int Height = 320;

    /// <summary>
    /// xunit builds a new instance for each test, so the hint is set before the window opens; SDL
    /// reads it when its video part starts.
    /// </summary>
    public SdlWindowTests() => OffscreenDisplay.Use();

    /// <summary>Opens a window and takes in what opening it reported, so that a test sees only the events it pushes.</summary>
    private static SdlWindow Open()
    {
        var window = SdlWindow.Open(new WindowSettings { Size = new Size(Width, Height) });
        window.PumpEvents(new InputState(), new RecordingWindowEvents());
        return window;
    }

    [Fact]
    public void The_window_has_a_core_context_of_at_least_4_1_with_24_bit_depth_and_8_bit_stencil()
    {
        using var window = Open();
        // The driver's functions are reached by address, and the address is good for calls only
        // while a context is current, which Open has seen to.
        var getIntegerv = (delegate* unmanaged<uint, int*, void>)window.ProcAddress("glGetIntegerv");
        int major, minor, profile, depth, stencil;
        getIntegerv(0x821B, &major);
        getIntegerv(0x821C, &minor);
        getIntegerv(0x9126, &profile);
        SDL_GL_GetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, &depth);
        SDL_GL_GetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, &stencil);

        // Major and minor are joined into one number: 4.1 gives 41 and passes, 3.3 gives 33 and
        // fails.
        Assert.True(major * 10 + minor >= 41, $"OpenGL {major}.{minor}");
        // Only the lowest bit of the mask, the core profile, is looked at.
        Assert.Equal(1, profile & 1);
        Assert.Equal(24, depth);
        Assert.Equal(8, stencil);
        Assert.Equal(new Size(Width, Height), window.Size);
        Assert.Equal("Korvendal", window.Title);
    }

    [Fact]
    public void A_resolution_asked_for_in_a_window_comes_back_as_its_new_size()
    {
        using var window = Open();
        var events = new RecordingWindowEvents();

        window.SetResolution(new Size(240, 400), fullScreen: false, events);
        // The new size may take several pumps to arrive. The limit of 50 turns a size that never
        // comes into a failed assertion instead of an endless loop.
        for (var i = 0; i < 50 && window.Size != new Size(240, 400); i++)
            window.PumpEvents(new InputState(), events);

        Assert.Equal(new Size(240, 400), window.Size);
        Assert.Contains("resized 240x400", events.Seen);
    }

    [Fact]
    public void A_cleared_frame_holds_the_clear_colour()
    {
        using var window = Open();
        var renderer = new ClearingRenderer(window, window.ProcAddress) { Color = new Color(1f, 0.5f, 0f, 1f) };
        renderer.Draw();
        var readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, byte*, void>)window.ProcAddress("glReadPixels");
        var pixel = stackalloc byte[4];
        // The pixel is read before any buffer swap, as the back buffer's content is undefined
        // after one.
        readPixels(Width / 2, Height / 2, 1, 1, 0x1908, 0x1401, pixel);

        // 0.5 * 255 is 127.5, which a driver may store as 127 or 128, hence the tolerance of one.
        Assert.Equal([255, 128, 0, 255], new[] { pixel[0], pixel[1], pixel[2], pixel[3] }.Select(b => (int)b).ToArray(), new ToleranceComparer(1));
    }

    [Fact]
    public void Keys_buttons_wheel_and_text_reach_the_input_state_with_a_bottom_left_origin()
    {
        using var window = Open();
        var input = new InputState();
        var id = OffscreenDisplay.CurrentWindowId();
        // The event holds only a pointer to the text, so this memory must live until PumpEvents
        // has read it; it is freed in the finally block.
        var text = Marshal.StringToCoTaskMemUTF8("é!");
        try
        {
            Push(new SDL_Event { key = new SDL_KeyboardEvent { type = SDL_EventType.SDL_EVENT_KEY_DOWN, windowID = id, key = SDL_Keycode.SDLK_A, down = true } });
            Push(new SDL_Event { key = new SDL_KeyboardEvent { type = SDL_EventType.SDL_EVENT_KEY_DOWN, windowID = id, key = SDL_Keycode.SDLK_LEFT, down = true } });
            Push(new SDL_Event { button = new SDL_MouseButtonEvent { type = SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, windowID = id, button = (byte)SDLButton.SDL_BUTTON_RIGHT, down = true, x = 10, y = 20 } });
            // A flipped wheel reports the opposite sign, so 2 here has to come out as -2.
            Push(new SDL_Event { wheel = new SDL_MouseWheelEvent { type = SDL_EventType.SDL_EVENT_MOUSE_WHEEL, windowID = id, y = 2, direction = SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED } });
            Push(new SDL_Event { text = new SDL_TextInputEvent { type = SDL_EventType.SDL_EVENT_TEXT_INPUT, windowID = id, text = (byte*)text } });
            window.PumpEvents(input, new RecordingWindowEvents());
        }
        finally
        {
            Marshal.FreeCoTaskMem(text);
        }
        // Without this step the pumped keys, text and wheel would not yet show as this frame's
        // input.
        input.BeginFrame();

        Assert.True(input.GetKeyDown(KeyCode.A));
        Assert.Equal(-1f, input.GetAxis("Horizontal"));
        Assert.True(input.GetMouseButtonDown(1));
        // SDL counts y from the top and the input state from the bottom: 20 becomes 320 - 20 =
        // 300.
        Assert.Equal(new Vector2(10, Height - 20), input.MousePosition);
        Assert.Equal(new Vector2(0, -2), input.ScrollDelta);
        Assert.Equal("é!", input.InputString);
    }

    [Fact]
    public void The_composition_carries_its_cursor_and_ends_when_the_text_is_committed()
    {
        using var window = Open();
        var input = new InputState();
        var id = OffscreenDisplay.CurrentWindowId();
        var composing = Marshal.StringToCoTaskMemUTF8("ni hao");
        var committed = Marshal.StringToCoTaskMemUTF8("你好");
        try
        {
            // The start field is the cursor inside the composition, here after "ni".
            Push(new SDL_Event { edit = new SDL_TextEditingEvent { type = SDL_EventType.SDL_EVENT_TEXT_EDITING, windowID = id, text = (byte*)composing, start = 2 } });
            window.PumpEvents(input, new RecordingWindowEvents());
            input.BeginFrame();
            Assert.Equal(("ni hao", 2), (input.CompositionString, input.CompositionCursor));

            Push(new SDL_Event { text = new SDL_TextInputEvent { type = SDL_EventType.SDL_EVENT_TEXT_INPUT, windowID = id, text = (byte*)committed } });
            window.PumpEvents(input, new RecordingWindowEvents());
            input.BeginFrame();
            // The committed text arrives as input and also empties the composition, with no
            // further editing event pushed.
            Assert.Equal(("你好", ""), (input.InputString, input.CompositionString));
        }
        finally
        {
            Marshal.FreeCoTaskMem(composing);
            Marshal.FreeCoTaskMem(committed);
        }
    }

    [Fact]
    public void Fingers_get_the_lowest_free_ids_and_positions_in_pixels()
    {
        using var window = Open();
        var input = new InputState();
        var id = OffscreenDisplay.CurrentWindowId();
        Push(Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 901, 0.25f, 0.25f, id));
        Push(Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 902, 0.5f, 0.5f, id));
        window.PumpEvents(input, new RecordingWindowEvents());
        input.BeginFrame();
        // Finger positions come as fractions from the top left: 0.25 gives 0.25 * 180 = 45 across
        // and (1 - 0.25) * 320 = 240 up.
        Assert.Equal([(0, new Vector2(45, 240)), (1, new Vector2(90, 160))], input.Touches.Select(t => (t.FingerId, t.Position)));

        // Lifting finger 901 frees id 0, which 903 takes within the same pump, while 902 keeps id
        // 1 and has not moved.
        Push(Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 901, 0.25f, 0.25f, id));
        Push(Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 903, 1f, 1f, id));
        window.PumpEvents(input, new RecordingWindowEvents());
        input.BeginFrame();
        Assert.Equal([(0, TouchPhase.Began), (1, TouchPhase.Stationary)], input.Touches.Select(t => (t.FingerId, t.Phase)).OrderBy(t => t.FingerId));
    }

    [Fact]
    public void Window_and_application_events_reach_the_loop()
    {
        using var window = Open();
        var id = OffscreenDisplay.CurrentWindowId();
        var events = new RecordingWindowEvents();
        // Restored is pushed twice on purpose: the second one finds the window already running and
        // must not report another resume.
        foreach (var type in new[]
                 {
                     SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST, SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED,
                     SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED, SDL_EventType.SDL_EVENT_WINDOW_RESTORED,
                     SDL_EventType.SDL_EVENT_WINDOW_RESTORED, SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED,
                 })
            Push(new SDL_Event { window = new SDL_WindowEvent { type = type, windowID = id } });
        // A close request with another window's id must be ignored.
        Push(new SDL_Event { window = new SDL_WindowEvent { type = SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED, windowID = id + 1 } });
        Push(new SDL_Event { common = new SDL_CommonEvent { type = (uint)SDL_EventType.SDL_EVENT_LOW_MEMORY } });
        Push(new SDL_Event { common = new SDL_CommonEvent { type = (uint)SDL_EventType.SDL_EVENT_WILL_ENTER_BACKGROUND } });
        Push(new SDL_Event { common = new SDL_CommonEvent { type = (uint)SDL_EventType.SDL_EVENT_DID_ENTER_FOREGROUND } });
        Push(new SDL_Event { common = new SDL_CommonEvent { type = (uint)SDL_EventType.SDL_EVENT_QUIT } });
        window.PumpEvents(new InputState(), events);

        // Eleven events went in and nine come out, the repeated restore and the foreign close
        // being dropped. Quitting the application is reported as a close too.
        Assert.Equal(["blur", "focus", "suspend", "resume", "close", "low memory", "suspend", "resume", "close"], events.Seen);
    }

    [Fact]
    public void The_clipboard_holds_what_was_put_there()
    {
        using var window = Open();
        // The Chinese characters show that text beyond ASCII survives the way there and back.
        window.ClipboardText = "Korvendal 剪贴板";
        Assert.Equal("Korvendal 剪贴板", window.ClipboardText);
    }

    /// <summary>
    /// A push that SDL refuses fails the test at once with SDL's own message, not later as a
    /// missing event.
    /// </summary>
    private static void Push(SDL_Event e) => Assert.True(SDL_PushEvent(&e), SDL_GetError());

    /// <summary>
    /// x and y are fractions of the window from 0 to 1, not pixels.
    /// </summary>
    private static SDL_Event Finger(SDL_EventType type, ulong finger, float x, float y, SDL_WindowID window) =>
        new() { tfinger = new SDL_TouchFingerEvent { type = type, touchID = (SDL_TouchID)1, fingerID = (SDL_FingerID)finger, x = x, y = y, windowID = window } };

    private sealed class ToleranceComparer(int tolerance) : IEqualityComparer<int>
    {
        public bool Equals(int a, int b) => Math.Abs(a - b) <= tolerance;

        /// <summary>
        /// Numbers that count as equal must share a hash code; as 127 equals 128 and 128 equals
        /// 129, one constant for all is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(int value) => 0;
    }
}
