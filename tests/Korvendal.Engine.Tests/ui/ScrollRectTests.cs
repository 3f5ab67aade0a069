/*
 * Checks how a scroll view moves its content by drag, wheel, scrollbar and normalized position.
 * Most tests call List for a view with content, then post input or set properties, run Frames, and
 * read the content's anchored position. In that setup, Y is 0 with the content's top at the view's
 * top and grows as the content moves up, to 800 at the bottom for the default height. Input is
 * only queued by posting, so a frame has to run before its effect can be read.
 */
using System.Numerics;
using Korvendal.Engine.Input;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Widgets;

namespace Korvendal.Engine.Tests.UI;

[Collection("World")]
public sealed class ScrollRectTests : UiTest
{
    /// <summary>A 200 × 200 view over content 1000 high, its top at the view's top.</summary>
    private (ScrollRect Scroll, RectTransform Content) List(MovementType movement, float contentHeight = 1000)
    {
        // The event system has to exist before any pointer input is posted, as the drags and
        // clicks go through it.
        Events();
        var canvas = OverlayCanvas();
        var view = Image("view", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = Rect("content", view.Transform, Vector2.Zero);
        // Anchors and pivot on the top edge make the anchored Y the scrolled distance itself. The
        // horizontal stretch with a size delta of 0 keeps the content as wide as the view.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, contentHeight);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        Frames();
        return (scroll, content);
    }

    /// <summary>Presses at the view's centre and moves up by <paramref name="step"/> a frame, <paramref name="frames"/> times.</summary>
    private void Drag(float step, int frames, bool release = true)
    {
        // A positive step moves the pointer up and so scrolls towards the end of the content. Each
        // move gets its own frame, because the scroll view needs movement spread over time to work
        // out a speed.
        var at = OnScreen(Vector2.Zero);
        Post(InputEventKind.MouseMove, at);
        Post(InputEventKind.MouseDown, at);
        Frames();
        for (var i = 0; i < frames; i++)
        {
            at += new Vector2(0, step);
            Post(InputEventKind.MouseMove, at);
            Frames();
        }
        // With release off, the button stays down and the caller has to post the MouseUp itself.
        if (release)
        {
            Post(InputEventKind.MouseUp, at);
            Frames();
        }
    }

    [Fact]
    public void A_released_drag_coasts_on_and_slows_to_a_stop()
    {
        var (scroll, content) = List(MovementType.Elastic);

        Drag(20, 8);
        // Drag has already run one frame after the release, so this is the position one frame into
        // the coast.
        var released = content.AnchoredPosition.Y;
        var speed = scroll.Velocity.Y;
        Assert.True(speed > 300, $"the drag should leave speed, not {speed}");
        Frames();
        var next = content.AnchoredPosition.Y;
        Frames();
        var after = content.AnchoredPosition.Y;

        Assert.True(next > released && after > next, "the content coasts on after the release");
        // Comparing two successive frame distances shows the slowing without tying the test to a
        // particular rate.
        Assert.True(after - next < next - released, "and slows down");
        Frames(300);
        // The speed must reach exactly 0, not just a small number, and the content must come to
        // rest between the release point and the end at 1000 - 200 = 800.
        Assert.Equal(0f, scroll.Velocity.Y);
        Assert.InRange(content.AnchoredPosition.Y, released, 800f);
    }

    [Fact]
    public void Without_inertia_the_content_stops_with_the_pointer()
    {
        var (scroll, content) = List(MovementType.Elastic);
        scroll.Inertia = false;

        Drag(20, 8);
        var released = content.AnchoredPosition.Y;
        Frames(10);

        // The drag starts once the threshold is passed, so the content trails the pointer by that much.
        Assert.Equal(140f, released, 1);
        // Ten further frames must not shift the content at all, hence the comparison without a
        // tolerance.
        Assert.Equal(released, content.AnchoredPosition.Y);
    }

    [Fact]
    public void An_elastic_edge_gives_way_less_than_the_pointer_and_springs_back()
    {
        var (scroll, content) = List(MovementType.Elastic);

        // The pointer goes down 160 from the top edge, where there is nothing left to scroll.
        // Without resistance the content would follow to -140, as in the test without inertia, so
        // the range ends just short of that.
        Drag(-20, 8, release: false);
        var pulled = content.AnchoredPosition.Y;
        Assert.InRange(pulled, -139f, -10f);
        // The release is posted where the drag ended, so it adds no movement of its own.
        Post(InputEventKind.MouseUp, OnScreen(new Vector2(0, -160)));
        Frames(60);

        Assert.InRange(content.AnchoredPosition.Y, -1f, 0f);
    }

    [Fact]
    public void A_clamped_edge_stops_the_content()
    {
        var (scroll, content) = List(MovementType.Clamped);

        Drag(-20, 8);
        Frames(30);

        Assert.Equal(0f, content.AnchoredPosition.Y);
        // Eight steps of 200 are 1600, twice the scrollable 800, so the far edge is certain to be
        // reached.
        Drag(200, 8);
        Frames(120);
        Assert.Equal(800f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void The_normalized_position_runs_from_the_bottom_to_the_top_and_drives_the_scrollbar()
    {
        var (scroll, content) = List(MovementType.Clamped);
        var bar = Image("bar", scroll.Transform, new Vector2(110, 0), new Vector2(20, 200));
        var scrollbar = bar.SceneObject.AddComponent<Scrollbar>();
        // The scroll position is 1 at the top and 0 at the bottom; a bar running from bottom to
        // top shares that sense, so its value equals the position.
        scrollbar.Direction = SliderDirection.BottomToTop;
        scroll.VerticalScrollbar = scrollbar;
        var reported = new List<float>();
        scroll.OnValueChanged.AddListener(p => reported.Add(p.Y));

        // The link is tested both ways. Position 0 puts the content at 800 and the bar at 0, with
        // a handle of 200 / 1000 = 0.2; afterwards a bar value of 0.75 puts the content at (1 -
        // 0.75) × 800 = 200.
        scroll.VerticalNormalizedPosition = 0;
        Frames();
        Assert.Equal(800f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scrollbar.Value, 3);
        Assert.Equal(0.2f, scrollbar.Size, 3);

        scrollbar.Value = 0.75f;
        Frames();
        Assert.Equal(200f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0.75f, reported[^1], 3);
    }

    [Fact]
    public void An_auto_hiding_scrollbar_goes_while_the_content_fits()
    {
        // Content of 150 fits the 200-high view, so the bar is switched off; at 400 it no longer
        // fits, and the scroll view has to wake the bar again.
        var (scroll, content) = List(MovementType.Clamped, contentHeight: 150);
        var bar = Image("bar", scroll.Transform, new Vector2(110, 0), new Vector2(20, 200));
        var scrollbar = bar.SceneObject.AddComponent<Scrollbar>();
        scroll.VerticalScrollbar = scrollbar;
        scroll.VerticalScrollbarVisibility = ScrollbarVisibility.AutoHide;
        Frames();
        Assert.False(bar.SceneObject.ActiveSelf);

        content.SizeDelta = new Vector2(0, 400);
        Frames();
        Assert.True(bar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_viewport_takes_the_room_of_a_hidden_scrollbar()
    {
        Events();
        var canvas = OverlayCanvas();
        var view = Image("view", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        // List uses the view itself as the window onto the content; this test needs a separate
        // viewport that can change its width, so it builds its own tree.
        var viewport = Rect("viewport", view.Transform, Vector2.Zero);
        viewport.AnchorMin = Vector2.Zero;
        viewport.AnchorMax = Vector2.One;
        viewport.SizeDelta = Vector2.Zero;
        var content = Rect("content", viewport, new Vector2(0, 150));
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        var bar = Image("bar", view.Transform, new Vector2(90, 0), new Vector2(20, 200));
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.VerticalScrollbar = bar.SceneObject.AddComponent<Scrollbar>();
        scroll.VerticalScrollbarVisibility = ScrollbarVisibility.AutoHideAndExpandViewport;
        scroll.VerticalScrollbarSpacing = 2;
        Frames(2);
        Assert.Equal(200f, viewport.Size.X, 3);
        Assert.False(bar.SceneObject.ActiveSelf);

        content.SizeDelta = new Vector2(0, 600);
        Frames(2);

        Assert.True(bar.SceneObject.ActiveSelf);
        // The bar's 20 and the spacing of 2 come off the full width: 200 - 22 = 178.
        Assert.Equal(178f, viewport.Size.X, 3);
    }

    [Fact]
    public void The_wheel_scrolls_by_the_sensitivity()
    {
        var (scroll, content) = List(MovementType.Clamped);
        scroll.ScrollSensitivity = 10;

        // The wheel event carries no position, so the pointer must first be brought over the view.
        Post(InputEventKind.MouseMove, OnScreen(Vector2.Zero));
        Input.Post(new InputEvent(InputEventKind.MouseWheel, Wheel: new Vector2(0, -3)));
        Frames();

        // Turning the wheel by -3 scrolls towards the end: 3 × 10 = 30.
        Assert.Equal(30f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Dragging_from_a_button_in_the_list_scrolls_and_does_not_click()
    {
        var (_, content) = List(MovementType.Elastic);
        var button = Image("row", content, new Vector2(0, -100), new Vector2(180, 180)).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Frames();

        Drag(20, 5);

        Assert.Equal(0, clicks);
        // Five steps of 20 move the pointer by 100, of which the threshold takes a part.
        Assert.True(content.AnchoredPosition.Y > 50);
        // The coast has to run out first, or the button would move on between reading its position
        // and the click.
        Frames(300);
        // An overlay canvas lies in screen pixels: the button's world position is where it is on the screen.
        var at = button.Transform.Position;
        Click(new Vector2(at.X, at.Y));
        Assert.Equal(1, clicks);
    }
}
