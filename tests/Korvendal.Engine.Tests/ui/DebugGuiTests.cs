/*
 * Drives the immediate-mode debug GUI with posted input and checks clicks, scaling, text editing,
 * window dragging, scrolling and clipped textures. A test adds a Panel whose delegate makes the
 * GUI calls, steps frames, posts input at points converted by Gui, and asserts on locals that the
 * delegate captured. The constructor registers a RecordingWindow as the world's IWindow, through
 * which the clipboard tests see what was copied.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Device;
using Korvendal.Engine.Input;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Immediate;
using Korvendal.Engine.UI.Widgets;

namespace Korvendal.Engine.Tests.UI;

[Collection("World")]
public sealed class DebugGuiTests : UiTest
{
    /// <summary>
    /// Adapts a delegate to IDebugGuiPanel, so the state a panel must keep between passes lives in
    /// the test's own locals, where the assertions can read it.
    /// </summary>
    private sealed class Panel(Action<DebugGui> draw) : IDebugGuiPanel
    {
        public void OnDebugGui(DebugGui gui) => draw(gui);
    }

    private readonly RecordingWindow _window;

    /// <summary>
    /// The cast requires AddSystem to hand back a RecordingWindow. xUnit builds a new instance of
    /// the class for each test, so clipboard and recorded calls don't carry over.
    /// </summary>
    public DebugGuiTests() => _window = (RecordingWindow)World.AddSystem<IWindow>(new RecordingWindow());

    /// <summary>A point given from the top-left corner, as the debug GUI measures, on the screen (bottom-left origin).</summary>
    private Vector2 Gui(float x, float y) => new(x, Screen.Height - y);

    [Fact]
    public void A_debug_button_takes_the_click_before_the_ui_beneath_it()
    {
        Events();
        // With the origin at the centre of the 800 × 600 screen, the button at (-350, 280) spans x
        // -400 to -300 and y 260 to 300: the same pixels as the debug button below.
        var canvas = OverlayCanvas();
        // A UI button covering the top-left corner of the screen.
        var button = Image("ui button", canvas.Transform, new Vector2(-350, 280), new Vector2(100, 40)).SceneObject.AddComponent<Button>();
        var uiClicks = 0;
        button.OnClick.AddListener(() => uiClicks++);
        var debugClicks = 0;
        var visible = true;
        DebugGui.Of(World).AddPanel(new Panel(gui =>
        {
            if (visible && gui.Button(new RectangleF(0, 0, 100, 40), "Debug"))
                debugClicks++;
        }));
        Frames();

        Click(Gui(50, 20));
        Assert.Equal(1, debugClicks);
        Assert.Equal(0, uiClicks);

        // The delegate reads this flag when it next runs, so a frame must pass before the click
        // for the debug button to be gone.
        visible = false;
        Frames();
        Click(Gui(50, 20));
        Assert.Equal(1, debugClicks);
        Assert.Equal(1, uiClicks);
    }

    [Fact]
    public void A_scaled_panel_takes_clicks_where_it_draws_and_the_next_panel_starts_unscaled()
    {
        var clicks = 0;
        var nextScale = 0f;
        var gui = DebugGui.Of(World);
        gui.AddPanel(new Panel(g =>
        {
            g.Scale = 0.5f;
            // Drawn at screen pixels 100 to 150 across and 0 to 20 down.
            if (g.Button(new RectangleF(200, 0, 100, 40), "Half"))
                clicks++;
        }));
        // Added second to see the scale it is given after the first panel has left its own at 0.5.
        gui.AddPanel(new Panel(g => nextScale = g.Scale));
        Frames();

        // This is the middle of the rectangle as written, before scaling. It would count only if
        // hit testing ignored the scale.
        Click(Gui(250, 20));
        Assert.Equal(0, clicks);
        Click(Gui(125, 10));
        Assert.Equal(1, clicks);
        Assert.Equal(1f, nextScale);
    }

    [Fact]
    public void A_debug_text_field_edits_and_copies_to_the_system_clipboard()
    {
        var text = "";
        // The returned text is stored and passed in again on the next pass, which is how an edit
        // persists.
        DebugGui.Of(World).AddPanel(new Panel(gui => text = gui.TextField(new RectangleF(10, 10, 200, 30), text, maxLength: 5)));
        Frames();

        Click(Gui(50, 25));
        Type("abcdefg");
        Frames();
        Assert.Equal("abcde", text);

        // Control stays down while A selects everything and C copies it.
        Key(KeyCode.LeftControl);
        Key(KeyCode.A);
        Key(KeyCode.C);
        Frames();
        Assert.Equal("abcde", _window.ClipboardText);
        Assert.Contains(_window.Calls, c => c.StartsWith("start"));

        // Control goes up first, so that Return arrives as a plain key and ends the editing.
        Key(KeyCode.LeftControl, up: true);
        Key(KeyCode.Return);
        Frames();
        Assert.False(DebugGui.Of(World).HasKeyboardFocus);
    }

    [Fact]
    public void The_text_editor_copies_everything_once_focused()
    {
        var editor = new TextEditor { Text = "copy me" };

        // The test makes no selection itself, so focusing must select the whole text for Copy to
        // take it.
        editor.OnFocus();
        var copied = editor.Copy();

        Assert.True(copied);
        Assert.Equal("copy me", _window.ClipboardText);
    }

    [Fact]
    public void A_window_follows_its_title_bar_and_keeps_its_controls_inside()
    {
        var rect = new RectangleF(100, 100, 200, 150);
        var pressed = 0;
        DebugGui.Of(World).AddPanel(new Panel(gui => rect = gui.Window(0, rect, _ =>
        {
            if (gui.Button("Inside", 80, 24))
                pressed++;
        }, "Log")));
        Frames();

        // The press lands on the title bar, 5 below the window's top. Moving by (100, 50) must
        // carry the rectangle from (100, 100) to (200, 150).
        Post(InputEventKind.MouseMove, Gui(150, 105));
        Post(InputEventKind.MouseDown, Gui(150, 105));
        Frames();
        Post(InputEventKind.MouseMove, Gui(250, 155));
        Frames();
        Post(InputEventKind.MouseUp, Gui(250, 155));
        Frames();
        Assert.Equal(new RectangleF(200, 150, 200, 150), rect);

        // The button sits at the window's padding below the title bar: 4 in from the left, 14 + 8 + 2 down.
        Click(Gui(200 + 4 + 10, 150 + 24 + 10));
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void A_scroll_view_scrolls_with_the_wheel_within_its_content()
    {
        var scroll = Vector2.Zero;
        DebugGui.Of(World).AddPanel(new Panel(gui =>
        {
            scroll = gui.BeginScrollView(new RectangleF(0, 0, 200, 100), scroll, new RectangleF(0, 0, 180, 400));
            for (var i = 0; i < 10; i++)
                gui.Label($"line {i}", 180, 36);
            gui.EndScrollView();
        }));
        Frames();

        // The wheel event is posted without a position, so the pointer has to be over the view
        // first.
        Post(InputEventKind.MouseMove, Gui(50, 50));
        Input.Post(new InputEvent(InputEventKind.MouseWheel, Wheel: new Vector2(0, -5)));
        Frames();
        Assert.Equal(100f, scroll.Y);

        // Five more turns at 100 each would reach 600 without a limit.
        for (var i = 0; i < 5; i++)
            Input.Post(new InputEvent(InputEventKind.MouseWheel, Wheel: new Vector2(0, -5)));
        Frames();
        // 400 high (the labels with their gaps take 396), 100 seen: 300 is as far as it goes.
        Assert.Equal(300f, scroll.Y);
    }

    [Fact]
    public void A_texture_is_drawn_where_its_group_lets_it_show()
    {
        var texture = new Engine.Rendering.Texture2D(4, 4);
        var gone = new Engine.Rendering.Texture2D(4, 4);
        EngineObject.DestroyImmediate(gone);
        DebugGui.Of(World).AddPanel(new Panel(gui =>
        {
            gui.DrawTexture(new RectangleF(0, 20, 150, 150), texture);
            gui.DrawTexture(new RectangleF(0, 20, 150, 150), gone);
            gui.BeginGroup(new RectangleF(300, 300, 50, 50));
            gui.DrawTexture(new RectangleF(60, 0, 40, 40), texture);
            gui.EndGroup();
        }));
        Frames();

        // Only the first texture counts: the second is destroyed, and the third starts at x 60 in
        // a group 50 wide.
        Assert.Equal(1, DebugGui.Of(World).QuadCount);
    }
}
