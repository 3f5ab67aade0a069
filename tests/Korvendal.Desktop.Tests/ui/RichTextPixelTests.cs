using System.Drawing;
using System.Numerics;
using Korvendal.Desktop.Graphics;
using Korvendal.Desktop.Tests.Window;
using Korvendal.Desktop.Window;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Text;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Events;
using Korvendal.Host.UI.RichText;
using SDL;
using Xunit;
using static SDL.SDL3;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Desktop.Tests.UI;

/// <summary>
/// A rich-text label in a real window on GL: pointer events go in as the window system's own mouse events, and
/// what the label draws is read back from the frame. The label fills the window from its top-left corner, with no
/// spacing between characters, so every position follows from the font's own metrics.
/// </summary>
[Collection("Native")]
public sealed unsafe class RichTextPixelTests : IDisposable
{
    private const int Width = 200;
    private const int Height = 100;
    private const int Size = 28;

    private readonly SdlWindow _window;
    private readonly GameLoop _loop;
    private readonly Engine.World _world;
    private readonly RenderSystem _render;
    private readonly Font _font = Font.GetBuiltIn(Font.BuiltInName)!;

    public RichTextPixelTests()
    {
        OffscreenDisplay.Use();
        _window = SdlWindow.Open(new WindowSettings { Size = new System.Drawing.Size(Width, Height) });
        _world = new Engine.World(new WorldOptions { FixedStep = true, Seed = 2 });
        _loop = new GameLoop(_world, _window);
        _render = new RenderSystem(_world, new GLGraphicsDevice(_window.ProcAddress));
        var camera = new SceneObject("UICamera", typeof(Camera)).GetComponent<Camera>()!;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        new SceneObject("EventSystem", typeof(EventSystem));
        new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        GJRichText.m_Font = _font;
        Frame();
    }

    private GJRichText Label(string text, float width = Width)
    {
        var obj = new SceneObject("rich", typeof(RectTransform));
        var rect = obj.RectTransform!;
        rect.SetParent(SceneObject.Find("Canvas")!.Transform, worldPositionStays: false);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, Height);
        var label = obj.AddComponent<GJRichText>();
        label.m_OffCharX = 0;
        label.m_TColor = new Engine.Rendering.Color32(0, 255, 0);
        label.m_Text = text;
        Frame();
        Frame();
        return label;
    }

    private void Frame()
    {
        _window.PumpEvents(_loop.Input, new RecordingWindowEvents());
        _world.RunFrame(1 / 60.0);
    }

    private (byte R, byte G, byte B) Pixel(int x, int yFromTop)
    {
        var pixels = new byte[Width * Height * 4];
        _render.Device.BindRenderTarget(default);
        _render.Device.ReadPixels(new Rectangle(0, 0, Width, Height), pixels);
        var (r, g, b, _) = Graphics.GLHarness.At(pixels, Width, x, Height - 1 - yFromTop);
        return (r, g, b);
    }

    private CharacterInfo Glyph(char c)
    {
        _font.RequestCharactersInTexture(c.ToString(), Size);
        Assert.True(_font.GetCharacterInfo(c, out var info, Size));
        return info;
    }

    /// <summary>A press and release at a point of the window, y measured from its top as the window system does.</summary>
    private void Click(float x, float y)
    {
        var id = OffscreenDisplay.CurrentWindowId();
        Push(new SDL_Event { motion = new SDL_MouseMotionEvent { type = SDL_EventType.SDL_EVENT_MOUSE_MOTION, windowID = id, x = x, y = y } });
        Push(new SDL_Event { button = new SDL_MouseButtonEvent { type = SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, windowID = id, button = (byte)SDLButton.SDL_BUTTON_LEFT, down = true, x = x, y = y } });
        Frame();
        Push(new SDL_Event { button = new SDL_MouseButtonEvent { type = SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, windowID = id, button = (byte)SDLButton.SDL_BUTTON_LEFT, down = false, x = x, y = y } });
        Frame();
    }

    private static void Push(SDL_Event e) => Assert.True(SDL_PushEvent(&e), SDL_GetError());

    [Fact]
    public void A_wrapped_link_is_clickable_on_both_of_its_lines()
    {
        var m = Glyph('M').Advance;
        var label = Label("<url=go>MMMM</url>", width: 2.5f * m);
        var links = new List<string>();
        var clicks = 0;
        label.onLinkClick = links.Add;
        label.onClick = () => clicks++;

        // Two M's fit on a line of 2.5 M's. Lines are 40 high, and a link is hit from a line's bottom up to its
        // tallest glyph: 10 above the bottom is on the link on each line.
        Click(m / 2, 30);
        Click(1.5f * m, 70);
        Assert.Equal(["go", "go"], links);
        Click(m / 2, 95);
        Assert.Equal(1, clicks);
        Assert.Equal(2, links.Count);
    }

    [Fact]
    public void Colours_underline_and_strike_through_are_drawn_where_they_belong()
    {
        var m = Glyph('M');
        var space = Glyph(' ').Advance;
        Label("<color=#ff0000><u>M M</u></color><r><d>M M</d>");
        var gap = m.Advance + space / 2;
        var stem = m.MinX + 2;

        // Line one: red glyphs on a bottom at 40 from the top, and a red underline in the row just below it, under
        // the space too, ending with the text.
        var inGlyph = Pixel(stem, 40 - m.MaxY / 2);
        Assert.True(inGlyph is { R: > 128, G: < 64, B: < 64 }, $"the first M is {inGlyph}");
        var under = Pixel(gap, 40);
        Assert.True(under is { R: > 128, G: < 64 }, $"the underline under the space is {under}");
        Assert.Equal((0, 0, 0), Pixel(gap, 34));
        Assert.Equal((0, 0, 0), Pixel(2 * m.Advance + space + 6, 40));

        // Line two, bottom at 80: green glyphs in the label's colour and a green stroke through their middle,
        // across the space as well.
        var second = Pixel(stem, 80 - m.MaxY / 2 + 1);
        Assert.True(second is { G: > 128, R: < 64 }, $"the second line's M is {second}");
        var strikeRow = 80 - m.MaxY / 2;
        var strike = new[] { Pixel(gap, strikeRow - 1), Pixel(gap, strikeRow), Pixel(gap, strikeRow + 1) };
        Assert.Contains(strike, p => p is { G: > 128, R: < 64 });
        Assert.Equal((0, 0, 0), Pixel(gap, strikeRow - 6));
        Assert.Equal((0, 0, 0), Pixel(gap, strikeRow + 6));
    }

    public void Dispose()
    {
        GJRichText.m_Font = null;
        _world.Dispose();
        _window.Dispose();
    }
}
