/*
 * Checks the interactive widgets (button, toggle, slider, scrollbar) and the raw image through the
 * effects a user would see. A test sets up an overlay canvas with the widget on it, adds an event
 * system where pointer or key input is needed, and runs Frames once before acting. Input is then
 * posted at canvas points turned into screen points by OnScreen, further frames deliver it, and
 * the outcome is read from the widget, its listeners or the canvas's batches.
 */
using System.Numerics;
using Korvendal.Engine.Device;
using Korvendal.Engine.Input;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Widgets;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Engine.Tests.UI;

[Collection("World")]
public sealed class WidgetTests : UiTest
{
    /// <summary>
    /// The image comes first because it is the graphic the button tints, swaps sprites on and is
    /// hit through. The size is nullable since a Vector2 of 100 × 40 cannot be a constant default.
    /// </summary>
    private static Button MakeButton(Transform parent, Vector2 position, Vector2? size = null) =>
        Image("button", parent, position, size ?? new Vector2(100, 40)).SceneObject.AddComponent<Button>();

    [Fact]
    public void A_button_clicks_once_and_not_when_disabled_or_in_a_group_that_forbids_it()
    {
        Events();
        var canvas = OverlayCanvas();
        var button = MakeButton(canvas.Transform, Vector2.Zero);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Frames();

        Click(OnScreen(Vector2.Zero));
        Assert.Equal(1, clicks);

        button.Interactable = false;
        Click(OnScreen(Vector2.Zero));
        Assert.Equal(1, clicks);

        // The button is made interactable again so that only the group can block the third click.
        button.Interactable = true;
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        // The frame lets the new group take effect on the button before the click arrives.
        Frames();
        Click(OnScreen(Vector2.Zero));
        Assert.Equal(1, clicks);
        // The button's own flag is still true, so the disabled state can only come from the group
        // above it.
        Assert.Equal(SelectionState.Disabled, button.CurrentSelectionState);
    }

    [Fact]
    public void The_arrows_move_the_selection_to_the_nearest_neighbour_and_return_clicks_it()
    {
        var events = Events();
        var canvas = OverlayCanvas();
        // This button is nearer to the middle one than the far button is, 150 against 300, but on
        // the wrong side. Choosing by distance alone would select it and fail the test.
        var left = MakeButton(canvas.Transform, new Vector2(-150, 0));
        var middle = MakeButton(canvas.Transform, Vector2.Zero);
        var far = MakeButton(canvas.Transform, new Vector2(300, 0));
        var below = MakeButton(canvas.Transform, new Vector2(0, -100));
        var clicked = "";
        far.OnClick.AddListener(() => clicked = "far");
        below.OnClick.AddListener(() => clicked = "below");
        Frames();
        events.SetSelectedGameObject(middle.SceneObject);

        Key(KeyCode.RightArrow);
        Frames();
        // Each key is released again before the next is pressed, so that a held arrow cannot move
        // the selection further.
        Key(KeyCode.RightArrow, up: true);
        Frames();
        Assert.Same(far.SceneObject, events.CurrentSelectedObject);
        Key(KeyCode.Return);
        Frames();
        // The click belongs to the key going down: when the assertion runs, the release is posted
        // but no frame has run since. It arrives together with the next arrow.
        Key(KeyCode.Return, up: true);
        Assert.Equal("far", clicked);

        // Starting from the middle again makes the button below the one that the down arrow should
        // find.
        events.SetSelectedGameObject(middle.SceneObject);
        Key(KeyCode.DownArrow);
        Frames();
        Key(KeyCode.DownArrow, up: true);
        Frames();
        Assert.Same(below.SceneObject, events.CurrentSelectedObject);
        Assert.Equal(SelectionState.Selected, below.CurrentSelectionState);
        Assert.NotNull(left);
    }

    [Fact]
    public void A_raw_image_shows_the_part_of_its_texture_its_uv_rectangle_names()
    {
        var canvas = OverlayCanvas();
        var texture = new Texture2D(64, 32, name: "photo");
        var obj = new SceneObject("raw", typeof(RectTransform), typeof(RawImage));
        obj.RectTransform!.SetParent(canvas.Transform, worldPositionStays: false);
        var raw = obj.GetComponent<RawImage>()!;
        raw.Texture = texture;
        // The rectangle takes half the texture each way, so the native size is half of 64 × 32,
        // and the coordinates run over 0.25..0.75 and 0.5..1.
        raw.UvRect = new System.Drawing.RectangleF(0.25f, 0.5f, 0.5f, 0.5f);
        raw.SetNativeSize();
        Frames();

        Assert.Equal(new Vector2(32, 16), raw.RectTransform.Size);
        Assert.Same(texture, Assert.Single(canvas.Batches).Texture);
        // Only the first VertexCount entries belong to the mesh, so any beyond them are left out
        // of the minimum and maximum.
        var uvs = raw.Mesh.Uvs.Take(raw.Mesh.VertexCount).ToArray();
        Assert.Equal(0.25f, uvs.Min(u => u.X));
        Assert.Equal(0.75f, uvs.Max(u => u.X));
        Assert.Equal(0.5f, uvs.Min(u => u.Y));
        Assert.Equal(1f, uvs.Max(u => u.Y));
    }

    [Fact]
    public void A_button_tints_its_graphic_by_state()
    {
        Events();
        var canvas = OverlayCanvas();
        var button = MakeButton(canvas.Transform, Vector2.Zero);
        // A fade of 0 makes the tint jump to its final colour, so that one frame is enough to see
        // it; with a longer fade the assertions would meet a blend.
        var colors = ColorBlock.Default with { HighlightedColor = new Color(1, 0, 0), PressedColor = new Color(0, 1, 0), FadeDuration = 0 };
        button.Colors = colors;
        var graphic = button.TargetGraphic!;
        Frames();

        Post(InputEventKind.MouseMove, OnScreen(Vector2.Zero));
        Frames();
        Assert.Equal(new Color(1, 0, 0), graphic.Tint);
        Post(InputEventKind.MouseDown, OnScreen(Vector2.Zero));
        Frames();
        Assert.Equal(new Color(0, 1, 0), graphic.Tint);
        // The tint reaches the canvas's vertices without rebuilding the mesh.
        Assert.All(canvas.BatchMesh!.Colors, c => Assert.Equal(new Color32(0, 255, 0), c));
    }

    [Fact]
    public void A_button_swaps_its_sprite_by_state()
    {
        Events();
        var canvas = OverlayCanvas();
        var button = MakeButton(canvas.Transform, Vector2.Zero);
        // Both sprites are plain white, but each has a texture of its own, so the texture of the
        // batch tells which one is shown.
        var own = SolidSprite("own");
        var pressed = SolidSprite("pressed");
        button.Image!.Sprite = own;
        button.Transition = Transition.SpriteSwap;
        // Only the pressed sprite is given; without one for its state, the button goes back to the
        // image's own sprite, as the last assertion shows.
        button.SpriteState = new SpriteState(null, pressed, null, null);
        Frames();

        Post(InputEventKind.MouseMove, OnScreen(Vector2.Zero));
        Post(InputEventKind.MouseDown, OnScreen(Vector2.Zero));
        Frames();
        Assert.Same(pressed.Texture, Assert.Single(canvas.Batches).Texture);

        Post(InputEventKind.MouseUp, OnScreen(Vector2.Zero));
        // Moving away after the release takes the pointer off the button, so it is no longer
        // hovered when the sprite is checked.
        Post(InputEventKind.MouseMove, OnScreen(new Vector2(300, 0)));
        Frames();
        Assert.Same(own.Texture, Assert.Single(canvas.Batches).Texture);
    }

    [Fact]
    public void A_toggle_group_keeps_one_on_unless_it_may_switch_off()
    {
        Events();
        var canvas = OverlayCanvas();
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var toggle = Image($"t{i}", canvas.Transform, new Vector2(i * 100 - 100, 0), new Vector2(50, 50)).SceneObject.AddComponent<Toggle>();
            toggle.Group = group;
            // The name is stored per pass because the listener runs later; a lambda using i itself
            // would see the loop's final value, 3, for all toggles.
            var name = $"t{i}";
            toggle.OnValueChanged.AddListener(on => changes.Add($"{name} {on}"));
            toggles[i] = toggle;
        }
        Frames();
        // No toggle was switched on by the test: the group turns on the first one because it may
        // not be left with none.
        Assert.Equal([true, false, false], toggles.Select(t => t.IsOn));

        Click(OnScreen(new Vector2(100, 0)));
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        // Clicking the toggle that is already on changes nothing and reports nothing, which is why
        // the list at the end has no entry for this click.
        Click(OnScreen(new Vector2(100, 0)));
        Assert.True(toggles[2].IsOn);

        group.AllowSwitchOff = true;
        Click(OnScreen(new Vector2(100, 0)));
        Assert.Equal([false, false, false], toggles.Select(t => t.IsOn));
        // The order matters too: the old toggle reports going off before the new one reports going
        // on.
        Assert.Equal(["t0 True", "t0 False", "t2 True", "t2 False"], changes);
    }

    /// <summary>
    /// The press lands 150 of 200 units from the left, which is 0.75. From right to left the same
    /// point counts as 0.25, and in whole numbers up to 10 it is 7.5, rounded to 8.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, false, 0.75f)]
    [InlineData(SliderDirection.RightToLeft, false, 0.25f)]
    [InlineData(SliderDirection.LeftToRight, true, 8f)]
    public void A_slider_takes_its_value_from_where_it_is_pressed(SliderDirection direction, bool wholeNumbers, float expected)
    {
        Events();
        var canvas = OverlayCanvas();
        var background = Image("slider", canvas.Transform, Vector2.Zero, new Vector2(200, 20));
        var slider = background.SceneObject.AddComponent<Slider>();
        // The area has no size of its own and stretches over the slider, so the handle's anchor
        // runs along the full 200 units.
        var area = Rect("handle area", background.Transform, Vector2.Zero);
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        var handle = Image("handle", area, Vector2.Zero, new Vector2(10, 20));
        slider.HandleRect = handle.RectTransform;
        slider.Direction = direction;
        if (wholeNumbers)
        {
            slider.MaxValue = 10;
            slider.WholeNumbers = true;
        }
        // NaN equals none of the expected values, so the test fails if the listener is never
        // called.
        var reported = float.NaN;
        slider.OnValueChanged.AddListener(v => reported = v);
        Frames();

        // Three quarters along the slider from its left end.
        Click(OnScreen(new Vector2(50, 0)));

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, reported, 3);
        // The anchor is measured from the left, so a right-to-left slider mirrors it: a value of
        // 0.25 puts the handle at 0.75. With whole numbers the handle snaps to 0.8 instead of
        // staying under the pointer.
        var anchor = direction == SliderDirection.RightToLeft ? 1 - slider.NormalizedValue : slider.NormalizedValue;
        Assert.Equal(anchor, handle.RectTransform.AnchorMin.X, 3);
    }

    [Fact]
    public void The_arrows_step_a_selected_slider()
    {
        var events = Events();
        var canvas = OverlayCanvas();
        var slider = Image("slider", canvas.Transform, Vector2.Zero, new Vector2(200, 20)).SceneObject.AddComponent<Slider>();
        slider.Value = 0.5f;
        Frames();
        events.SetSelectedGameObject(slider.SceneObject);

        Key(KeyCode.RightArrow);
        Frames();
        Key(KeyCode.RightArrow, up: true);
        Frames();

        // One press of the arrow moves the slider by a tenth of its range, from 0.5 to 0.6.
        Assert.Equal(0.6f, slider.Value, 4);
    }

    [Fact]
    public void A_dragged_scrollbar_handle_follows_the_pointer()
    {
        Events();
        var canvas = OverlayCanvas();
        var bar = Image("bar", canvas.Transform, Vector2.Zero, new Vector2(200, 20));
        var scrollbar = bar.SceneObject.AddComponent<Scrollbar>();
        var area = Rect("area", bar.Transform, Vector2.Zero);
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        var handle = Image("handle", area, Vector2.Zero, Vector2.Zero);
        handle.RectTransform.SizeDelta = Vector2.Zero;
        scrollbar.HandleRect = handle.RectTransform;
        // The handle gets its length from this share of the bar and not from its own size, which
        // is zero: 0.25 × 200 = 50.
        scrollbar.Size = 0.25f;
        Frames();
        // The handle spans 0..50 of the 200-unit bar: its centre is 75 left of the bar's centre.
        Assert.Equal(50f, handle.RectTransform.Size.X, 3);

        // The press has to land on the handle, here on its centre, so that the following move
        // drags it.
        Post(InputEventKind.MouseMove, OnScreen(new Vector2(-75, 0)));
        Post(InputEventKind.MouseDown, OnScreen(new Vector2(-75, 0)));
        Frames();
        Post(InputEventKind.MouseMove, OnScreen(new Vector2(0, 0)));
        Frames();
        Post(InputEventKind.MouseUp, OnScreen(new Vector2(0, 0)));
        Frames();

        // Moved 75 of the 150 units the handle can travel.
        Assert.Equal(0.5f, scrollbar.Value, 3);
    }
}
