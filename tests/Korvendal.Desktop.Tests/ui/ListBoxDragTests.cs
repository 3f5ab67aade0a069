/*
 * Drives a virtualised list end to end: SDL events go through the window into the input state, the
 * world's frame moves the ScrollRect, and the list moves its items to new rows. PaintedList
 * encodes the row index in an item's red channel and RowAt decodes it from the back buffer, so the
 * two must use the same step. Frame runs the world and fails on a graphics error, and Push queues
 * one event. The test records the items before the drag and compares them with those left after
 * it.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Desktop.Graphics;
using Korvendal.Desktop.Tests.Window;
using Korvendal.Desktop.Window;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Input;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Events;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Masking;
using Korvendal.Engine.UI.Widgets;
using Korvendal.Host.UI.Lists;
using Korvendal.Lua.Runtime;
using SDL;
using Xunit;
using static SDL.SDL3;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Desktop.Tests.UI;

/// <summary>
/// A script list box in a real window on GL, dragged by mouse events pushed into the window's own event queue:
/// the pixels follow the rows while the same items are reused.
/// </summary>
[Collection("Native")]
public sealed unsafe class ListBoxDragTests
{
    private const int Width = 200;
    private const int Height = 320;
    private const int Pitch = 50;

    /// <summary>Paints each item in its row's colour: red is six steps a row, so a pixel tells the row it shows.</summary>
    private sealed class PaintedList : LuaListBox
    {
        /// <summary>
        /// Counts item creations, so an unchanged count after the drag proves that scrolling made
        /// no new items.
        /// </summary>
        public int Made;

        public override void onCreateItem(SceneObject item)
        {
            base.onCreateItem(item);
            Made++;
            if (item.GetComponent<Image>() is null)
                item.AddComponent<Image>();
        }

        public override void onUpdateItem(int index, SceneObject item, LuaTable? data, bool bNoUpdate)
        {
            base.onUpdateItem(index, item, data, bNoUpdate);
            // Row 39, the last, gives 39 × 6 = 234, which still fits the channel. Full blue marks
            // the pixel as an item, since the view behind is black.
            item.GetComponent<Image>()!.Color = new Color(index * 6 / 255f, 0.5f, 1f, 1f);
        }
    }

    /// <summary>
    /// The display is chosen before the test body opens its window.
    /// </summary>
    public ListBoxDragTests() => OffscreenDisplay.Use();

    [Fact]
    public void A_mouse_drag_scrolls_the_rows_on_screen_and_recycles_the_same_items()
    {
        using var window = SdlWindow.Open(new WindowSettings { Size = new Size(Width, Height) });
        var events = new RecordingWindowEvents();
        var input = new InputState();
        // Handles whatever opening the window has queued before the drag's own events go in.
        window.PumpEvents(input, events);
        using var world = new Engine.World(new WorldOptions { FixedStep = true, Seed = 1 });
        world.AddSystem(new Screen(new Size(Width, Height), 96f));
        world.AddSystem(input);
        world.AddFrameStep(FrameStage.Input, _ => input.BeginFrame(), order: int.MinValue);
        var device = new GLGraphicsDevice(window.ProcAddress);
        _ = new RenderSystem(world, device);
        using var lua = new LuaState();
        // The ids run from 0 to 39, matching the list's zero-based row indices.
        var rows = ((LuaTable)lua.DoString("local t = {} for i = 1, 40 do t[i] = { id = i - 1 } end return t")![0]!).ToArray().Cast<LuaTable>().ToList();

        new SceneObject("EventSystem", typeof(EventSystem));
        new SceneObject("UICamera").AddComponent<Engine.Rendering.Cameras.Camera>().Enabled = false;
        var canvas = new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        var view = new SceneObject("view", typeof(RectTransform), typeof(Image), typeof(RectMask2D));
        view.RectTransform!.SetParent(canvas.Transform, worldPositionStays: false);
        view.RectTransform.SizeDelta = new Vector2(Width, 300);
        view.GetComponent<Image>()!.Color = new Color(0, 0, 0, 1);
        var scroll = view.AddComponent<ScrollRect>();
        // Without inertia the content stops where the drag leaves it, so the offset read
        // afterwards belongs to the pixels on screen.
        scroll.Inertia = false;
        scroll.MovementType = MovementType.Clamped;
        var content = new SceneObject("content", typeof(RectTransform));
        var rect = content.RectTransform!;
        rect.SetParent(view.Transform, worldPositionStays: false);
        // Anchored and pivoted at the view's top-left corner, the content has an offset of 0 at
        // the start, and its Y grows by the distance the rows move up.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        scroll.Content = rect;
        var list = content.AddComponent<PaintedList>();
        list.SetItemSize(Width, Pitch);
        list.Data(rows);
        // The list creates its items over several frames. The limit of 60 keeps a list that never
        // finishes from hanging the test.
        for (var i = 0; i < 60 && list.bStartItem; i++)
            Frame(world, device, window);
        Frame(world, device, window);
        var items = list.m_InstantiateItems.ToArray();
        var made = list.Made;

        // The view spans screen rows 10..310 from the bottom; sample just under its top edge and just above its bottom.
        Assert.Equal(0, RowAt(device, 300));
        // Row 20 lies 289.5 below the view's top, and 289.5 / 50 = 5.79 falls in row 5.
        Assert.Equal(5, RowAt(device, 20));

        var id = SDL_GetWindowID(SDL_GL_GetCurrentWindow());
        // The pointer moves to its place before the press. Mouse y runs down from the window's
        // top, so 250 is pixel row 70 from the bottom, inside the view.
        Push(new SDL_Event { motion = new SDL_MouseMotionEvent { type = SDL_EventType.SDL_EVENT_MOUSE_MOTION, windowID = id, x = 100, y = 250 } });
        Push(new SDL_Event { button = new SDL_MouseButtonEvent { type = SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, windowID = id, button = (byte)SDLButton.SDL_BUTTON_LEFT, down = true, x = 100, y = 250 } });
        window.PumpEvents(input, events);
        Frame(world, device, window);
        // From 250 to 30 in 22 steps of 10, an upward drag of 220 in all. Each step gets its own
        // frame, so the list recycles as it goes and not in one jump. Forty rows of 50 make 2000
        // against a view of 300, so the clamp at the end is not reached.
        for (var y = 240; y >= 30; y -= 10)
        {
            Push(new SDL_Event { motion = new SDL_MouseMotionEvent { type = SDL_EventType.SDL_EVENT_MOUSE_MOTION, windowID = id, x = 100, y = y, yrel = -10 } });
            window.PumpEvents(input, events);
            Frame(world, device, window);
        }
        Push(new SDL_Event { button = new SDL_MouseButtonEvent { type = SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, windowID = id, button = (byte)SDLButton.SDL_BUTTON_LEFT, down = false, x = 100, y = 30 } });
        window.PumpEvents(input, events);
        Frame(world, device, window);
        Frame(world, device, window);

        var scrolled = rect.AnchoredPosition.Y;
        // A range and not exactly 220, because the content need not follow the pointer's whole
        // path.
        Assert.InRange(scrolled, 150f, 230f);
        // The view's top is at 310: the middle of pixel row 300 lies 9.5 below it, that of row 20 289.5.
        Assert.Equal((int)((scrolled + 9.5f) / Pitch), RowAt(device, 300));
        // With an offset of 200, for example, the upper sample shows (200 + 9.5) / 50 = 4 and this
        // one (200 + 289.5) / 50 = 9, both cut to whole rows.
        Assert.Equal((int)((scrolled + 289.5f) / Pitch), RowAt(device, 20));
        // Follows from the offset's lower bound: 150 / 50 = 3 rows have passed the top.
        Assert.True(list.m_CurrentIndex >= 3, $"the list moved only {list.m_CurrentIndex} lines");
        Assert.Equal(made, list.Made);
        // Recycling may reorder the list, so both sides are sorted by hash code and only the set
        // of instances counts.
        Assert.Equal(items.OrderBy(i => i.GetHashCode()), list.m_InstantiateItems.OrderBy(i => i.GetHashCode()));
    }

    private static void Frame(Engine.World world, GLGraphicsDevice device, SdlWindow window)
    {
        world.RunFrame(1 / 60.0);
        // Checked after each frame, so a graphics error is reported by the frame that raised it.
        Assert.Null(device.TakeError());
    }

    /// <summary>The row shown at the middle of a pixel row, read from its red channel.</summary>
    private static int RowAt(GLGraphicsDevice device, int y)
    {
        var pixel = new byte[4];
        device.BindRenderTarget(default);
        device.ReadPixels(new Rectangle(Width / 2, y, 1, 1), pixel);
        Assert.True(pixel[2] > 240, $"pixel row {y} shows no item: ({pixel[0]}, {pixel[1]}, {pixel[2]})");
        // Undoes the painting: row 4 is drawn with red 24, and 24 / 6 = 4. Rounding absorbs an
        // error of up to two colour steps.
        return (int)MathF.Round(pixel[0] / 6f);
    }

    /// <summary>
    /// SDL copies the event into its queue, so the address of the parameter need only hold for the
    /// call.
    /// </summary>
    private static void Push(SDL_Event e) => Assert.True(SDL_PushEvent(&e), SDL_GetError());
}
