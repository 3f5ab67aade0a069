/*
 * Checks how posted mouse, touch and wheel input becomes pointer, drag, scroll and selection
 * events on UI objects. A typical test calls Events(), builds overlay canvases, attaches a
 * Recorder through Target and steps a frame before posting input at points converted by OnScreen.
 * It then compares the Recorder's journal, where the order of the entries matters as much as their
 * presence. Other tests look at click counts, EventTrigger callbacks or the currently selected
 * object.
 */
using System.Numerics;
using Korvendal.Engine.Input;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Events;
using Korvendal.Engine.UI.Masking;

namespace Korvendal.Engine.Tests.UI;

[Collection("World")]
public sealed class EventSystemTests : UiTest
{
    /// <summary>Writes down the events its object receives, with the pointer id.</summary>
    private sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler, ISelectHandler, IDeselectHandler
    {
        /// <summary>
        /// Entries stand in order of arrival, so comparing the whole list also catches events that
        /// are extra, missing or out of order.
        /// </summary>
        public List<string> Journal { get; } = [];

        /// <summary>
        /// Holds the count of the latest click only; the journal entry for a click doesn't include
        /// it.
        /// </summary>
        public int LastClickCount { get; private set; }

        public void OnPointerEnter(PointerEventData e) => Journal.Add("enter");
        public void OnPointerExit(PointerEventData e) => Journal.Add("exit");
        /// <summary>
        /// The id tells pointers apart: the tests expect -1 for the mouse and the posted button
        /// number for a finger.
        /// </summary>
        public void OnPointerDown(PointerEventData e) => Journal.Add($"down {e.PointerId}");
        public void OnPointerUp(PointerEventData e) => Journal.Add($"up {e.PointerId}");
        public void OnPointerClick(PointerEventData e)
        {
            Journal.Add($"click {e.PointerId}");
            LastClickCount = e.ClickCount;
        }
        public void OnBeginDrag(PointerEventData e) => Journal.Add("begin drag");
        public void OnDrag(PointerEventData e) => Journal.Add("drag");
        public void OnEndDrag(PointerEventData e) => Journal.Add("end drag");
        /// <summary>
        /// Names the object being dragged, so the receiver's journal shows what was dropped on it.
        /// With no dragged object the name is left blank.
        /// </summary>
        public void OnDrop(PointerEventData e) => Journal.Add($"drop {e.PointerDrag?.DisplayName}");
        public void OnScroll(PointerEventData e) => Journal.Add($"scroll {e.ScrollDelta.Y}");
        /// <summary>
        /// The journals compared in full below hold no "select" entry: a press on an object with
        /// just a Recorder doesn't select it.
        /// </summary>
        public void OnSelect(BaseEventData e) => Journal.Add("select");
        public void OnDeselect(BaseEventData e) => Journal.Add("deselect");
    }

    /// <summary>
    /// Puts the Recorder on the same object as an Image, whose graphic gives the pointer something
    /// to hit.
    /// </summary>
    private static Recorder Target(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var image = Image(name, parent, position, size);
        return image.SceneObject.AddComponent<Recorder>();
    }

    [Fact]
    public void A_press_and_release_on_one_object_is_a_click_and_enters_and_leaves_it()
    {
        Events();
        var canvas = OverlayCanvas();
        var target = Target("button", canvas.Transform, Vector2.Zero, new Vector2(100, 50));
        Frames();

        Click(OnScreen(Vector2.Zero));
        // The target reaches 50 to either side of the centre, so x 300 is well outside and must
        // bring the exit.
        Post(InputEventKind.MouseMove, OnScreen(new Vector2(300, 0)));
        Frames();

        Assert.Equal(["enter", "down -1", "up -1", "click -1", "exit"], target.Journal);
    }

    [Fact]
    public void A_release_goes_to_the_pressed_object_and_makes_no_click_elsewhere()
    {
        // A threshold beyond the move keeps this a press, not a drag.
        Events().PixelDragThreshold = 1000;
        var canvas = OverlayCanvas();
        var pressed = Target("pressed", canvas.Transform, new Vector2(-100, 0), new Vector2(50, 50));
        var other = Target("other", canvas.Transform, new Vector2(100, 0), new Vector2(50, 50));
        Frames();

        Post(InputEventKind.MouseMove, OnScreen(new Vector2(-100, 0)));
        Post(InputEventKind.MouseDown, OnScreen(new Vector2(-100, 0)));
        Frames();
        // Move and release are posted together and handled in the same run of frames. The move
        // covers 200 units, far below the threshold of 1000.
        Post(InputEventKind.MouseMove, OnScreen(new Vector2(100, 0)));
        Post(InputEventKind.MouseUp, OnScreen(new Vector2(100, 0)));
        Frames();

        // The release follows the press, not the pointer: "up" arrives here after "exit", although
        // the pointer is already over the other object. Neither object gets a click, since press
        // and release hit different ones.
        Assert.Equal(["enter", "down -1", "exit", "up -1"], pressed.Journal);
        Assert.Equal(["enter"], other.Journal);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_above_and_clicks_count_up()
    {
        Events();
        var canvas = OverlayCanvas();
        var parent = Target("parent", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        // A plain Image over the parent's centre: it is what the pointer hits, but it has no
        // handlers.
        Image("label", parent.Transform, Vector2.Zero, new Vector2(50, 50));
        Frames();

        // The second click follows at once on the same spot, so it raises the count to 2. The
        // pointer doesn't leave in between, which is why the journal has a single "enter".
        Click(OnScreen(Vector2.Zero));
        Click(OnScreen(Vector2.Zero));
        Assert.Equal(2, parent.LastClickCount);
        // Without a handler of its own the label passes press, release and click to its parent.
        Assert.Equal(["enter", "down -1", "up -1", "click -1", "down -1", "up -1", "click -1"], parent.Journal);

        // Lets enough time pass for the next click to start a new count at 1.
        for (var i = 0; i < 20; i++)
            Frames();
        Click(OnScreen(Vector2.Zero));
        Assert.Equal(1, parent.LastClickCount);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_ends_in_a_drop()
    {
        var events = Events();
        events.PixelDragThreshold = 10;
        var canvas = OverlayCanvas();
        var dragged = Target("dragged", canvas.Transform, new Vector2(-100, 0), new Vector2(50, 50));
        var bin = Target("bin", canvas.Transform, new Vector2(100, 0), new Vector2(50, 50));
        Frames();

        Post(InputEventKind.MouseMove, OnScreen(new Vector2(-100, 0)));
        Post(InputEventKind.MouseDown, OnScreen(new Vector2(-100, 0)));
        Frames();
        // A move of 6 units from the press stays under the threshold of 10, so no drag may begin
        // yet.
        Post(InputEventKind.MouseMove, OnScreen(new Vector2(-94, 0)));
        Frames();
        Assert.DoesNotContain("begin drag", dragged.Journal);

        // Now 20 units from the press, the drag begins and reports its first "drag" in the same
        // step. The pointer is still over the object, which spans -125 to -75, so "exit" comes
        // only with the next move.
        Post(InputEventKind.MouseMove, OnScreen(new Vector2(-80, 0)));
        Frames();
        Post(InputEventKind.MouseMove, OnScreen(new Vector2(100, 0)));
        Frames();
        // The release sends "up" before "end drag" to the dragged object, and a drop to the object
        // under the pointer. No click follows, although the object handles clicks.
        Post(InputEventKind.MouseUp, OnScreen(new Vector2(100, 0)));
        Frames();

        // The dragged object also takes clicks, so its press lasts through the drag and ends at the release.
        Assert.Equal(["enter", "down -1", "begin drag", "drag", "exit", "drag", "up -1", "end drag"], dragged.Journal);
        // The bin was never pressed, so it sees the pointer arrive and the drop, but no "down",
        // "up" or click.
        Assert.Equal(["enter", "drop dragged"], bin.Journal);
    }

    [Fact]
    public void Two_fingers_press_two_objects_at_once()
    {
        Events();
        var canvas = OverlayCanvas();
        var left = Target("left", canvas.Transform, new Vector2(-100, 0), new Vector2(50, 50));
        var right = Target("right", canvas.Transform, new Vector2(100, 0), new Vector2(50, 50));
        Frames();

        // For touches the button number tells the fingers apart and comes back as the pointer id.
        // No move is needed first: the touch itself brings "enter".
        Post(InputEventKind.TouchDown, OnScreen(new Vector2(-100, 0)), button: 0);
        Post(InputEventKind.TouchDown, OnScreen(new Vector2(100, 0)), button: 1);
        Frames();
        // The finger that came down last lifts first, so each release must be matched by its id
        // and not by order.
        Post(InputEventKind.TouchUp, OnScreen(new Vector2(100, 0)), button: 1);
        Frames();
        Post(InputEventKind.TouchUp, OnScreen(new Vector2(-100, 0)), button: 0);
        Frames();

        // Unlike the mouse, a lifted finger leaves the object at once, so "exit" follows the click
        // without a move.
        Assert.Equal(["enter", "down 0", "up 0", "click 0", "exit"], left.Journal);
        Assert.Equal(["enter", "down 1", "up 1", "click 1", "exit"], right.Journal);
    }

    [Theory]
    // The canvas of the higher sorting order is on top and takes the click.
    [InlineData(5, true, true, "top")]
    [InlineData(-5, true, true, "bottom")]
    // A group that does not block lets the click through to the canvas below.
    [InlineData(5, false, true, "bottom")]
    // So does a graphic that is not a raycast target.
    [InlineData(5, true, false, "bottom")]
    public void The_topmost_blocking_target_takes_the_pointer(int topOrder, bool blocks, bool raycastTarget, string expected)
    {
        Events();
        var lower = OverlayCanvas("lower");
        var upper = OverlayCanvas("upper");
        // The lower canvas keeps its default order, and 5 or -5 puts the upper one in front of it
        // or behind it.
        upper.SortingOrder = topOrder;
        var bottom = Target("bottom", lower.Transform, Vector2.Zero, new Vector2(100, 100));
        var top = Target("top", upper.Transform, Vector2.Zero, new Vector2(100, 100));
        // Both switches are set on the upper target alone, so the lower one can take the click
        // whenever the upper lets it through.
        top.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = blocks;
        top.GetComponent<Korvendal.Engine.UI.Graphics.Image>()!.RaycastTarget = raycastTarget;
        Frames();

        Click(OnScreen(Vector2.Zero));

        // Both sides are checked, so a click that reached both targets would fail as well.
        var winner = expected == "top" ? top : bottom;
        var loser = expected == "top" ? bottom : top;
        Assert.Contains("click -1", winner.Journal);
        Assert.DoesNotContain("click -1", loser.Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void What_a_mask_hides_cannot_be_hit(bool rectangular)
    {
        Events();
        var canvas = OverlayCanvas();
        // Lies behind the window and reaches 200 to either side, so it catches clicks that the
        // mask keeps from the item.
        var back = Target("back", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        var window = Image("window", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        if (rectangular)
            window.SceneObject.AddComponent<RectMask2D>();
        else
            window.SceneObject.AddComponent<Mask>();
        // The item sticks out of the window on the right.
        var item = Target("item", window.Transform, new Vector2(60, 0), new Vector2(80, 40));
        Frames();

        // The window spans x -50 to 50 and the item 20 to 100. At 30 the item shows and takes the
        // click; at 80 it is cut off, so the click must fall through to the back.
        Click(OnScreen(new Vector2(30, 0)));
        Click(OnScreen(new Vector2(80, 0)));

        // Exactly one click each: the first must not reach the back as well, nor the second the
        // item.
        Assert.Equal(1, item.Journal.Count(e => e == "click -1"));
        Assert.Equal(1, back.Journal.Count(e => e == "click -1"));
    }

    [Fact]
    public void An_event_trigger_calls_what_was_entered_for_each_kind()
    {
        Events();
        var canvas = OverlayCanvas();
        var trigger = Image("trigger", canvas.Transform, Vector2.Zero, new Vector2(50, 50)).SceneObject.AddComponent<EventTrigger>();
        var calls = new List<string>();
        // Asking For the same kind again must give the same entry. The two click listeners share
        // one, which is why three listeners make just two triggers.
        trigger.For(EventTriggerType.PointerClick).Callback.AddListener(e => calls.Add($"click {((PointerEventData)e).ClickCount}"));
        trigger.For(EventTriggerType.PointerDown).Callback.AddListener(_ => calls.Add("down"));
        trigger.For(EventTriggerType.PointerClick).Callback.AddListener(_ => calls.Add("click again"));
        Frames();

        Click(OnScreen(Vector2.Zero));

        // The press is reported before the click, and listeners of one kind run in the order they
        // were added.
        Assert.Equal(["down", "click 1", "click again"], calls);
        Assert.Equal(2, trigger.Triggers.Count);
    }

    [Fact]
    public void The_wheel_scrolls_the_nearest_scroll_handler()
    {
        Events();
        var canvas = OverlayCanvas();
        var target = Target("list", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        // The row lies under the pointer but handles no scrolling, so the event has to climb to
        // the list.
        Image("row", target.Transform, Vector2.Zero, new Vector2(50, 20));
        Frames();

        // The wheel event is posted without a position; this move decides which object it scrolls.
        Post(InputEventKind.MouseMove, OnScreen(Vector2.Zero));
        Input.Post(new InputEvent(InputEventKind.MouseWheel, Wheel: new Vector2(0, 2)));
        Frames();

        Assert.Contains("scroll 2", target.Journal);
    }

    [Fact]
    public void Pressing_selects_and_pressing_elsewhere_deselects()
    {
        var events = Events();
        var canvas = OverlayCanvas();
        // Buttons are used because the test needs objects that can be selected by a press.
        var a = Image("a", canvas.Transform, new Vector2(-100, 0), new Vector2(50, 50)).SceneObject.AddComponent<Korvendal.Engine.UI.Widgets.Button>();
        var b = Image("b", canvas.Transform, new Vector2(100, 0), new Vector2(50, 50)).SceneObject.AddComponent<Korvendal.Engine.UI.Widgets.Button>();
        Frames();

        Click(OnScreen(new Vector2(-100, 0)));
        Assert.Same(a.SceneObject, events.CurrentSelectedObject);
        Click(OnScreen(new Vector2(100, 0)));
        Assert.Same(b.SceneObject, events.CurrentSelectedObject);
        // Nothing lies at (0, 200), and a press on empty space clears the selection.
        Click(OnScreen(new Vector2(0, 200)));
        Assert.Null(events.CurrentSelectedObject);
    }
}
