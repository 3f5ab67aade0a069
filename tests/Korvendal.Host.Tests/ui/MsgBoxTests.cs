/*
 * Exercises the message box from set-up through button presses to removal. Tests build a world and
 * canvas with Stage, call Setup on a box, and reach its parts by path through Part. Frames are run
 * before sizes are read or buttons pressed, so that the new objects have been laid out. Outcomes
 * are read from the clicked flag, the action counters, the enumerator that Update returns, and the
 * objects left in the world.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.UI;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.UI.Support;
using Korvendal.Host.UI;
using TextGraphic = Korvendal.Engine.UI.Graphics.Text;

namespace Korvendal.Host.Tests.UI;

/// <summary>The start-up message box, pressed by pointer events through the engine's event system.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class MsgBoxTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it; the scene's canvas lives in that
    /// world.
    /// </summary>
    private static (World World, UiScene Ui) Stage(int width = 540, int height = 960)
    {
        var world = new World(new WorldOptions { FixedStep = true, Seed = 3 });
        return (world, UiScene.Create(world, width, height));
    }

    /// <summary>
    /// Works only between Setup and Discard, because go is null after Discard; a wrong path fails
    /// the test with a null reference.
    /// </summary>
    private static SceneObject Part(MsgBox box, string path) => box.go!.Transform.Find(path)!.SceneObject;

    [Fact]
    public void One_tap_on_OK_runs_its_action_once_at_the_press_and_ends_the_wait()
    {
        var (world, ui) = Stage();
        using var _ = world;
        var box = new MsgBox();
        var ok = 0;
        var cancel = 0;
        box.Setup("Title", "Body", "Retry", "Quit", () => ok++, () => cancel++);
        var wait = box.Update();
        world.Frames();
        // The enumerator yields while no button has been pressed, which is how a waiting caller is
        // held.
        Assert.True(wait.MoveNext());

        ui.Press(Part(box, "Panel/OK"));
        // The count is already 1 before the release below, so the action hangs on pointer down and
        // not on a completed click.
        Assert.Equal(1, ok);
        Assert.True(box.clicked);
        Assert.False(wait.MoveNext());

        ui.Release(Part(box, "Panel/OK"));
        ui.Tap(Part(box, "Panel/OK"));
        Assert.Equal(1, ok);
        Assert.Equal(0, cancel);

        // Pressing OK does not disarm Cancel: each button runs its own action once, so two taps
        // here give 1.
        ui.Tap(Part(box, "Panel/Cancel"));
        ui.Tap(Part(box, "Panel/Cancel"));
        Assert.Equal(1, cancel);
    }

    [Fact]
    public void A_box_without_actions_still_ends_the_wait_when_pressed()
    {
        var (world, ui) = Stage();
        using var _ = world;
        var box = new MsgBox();
        box.Setup("t", "c", "o", "x", null, null);
        world.Frames();

        ui.Tap(Part(box, "Panel/Cancel"));

        // The flag is set even though there is no action to run, so a wait on this box cannot hang
        // on null actions.
        Assert.True(box.clicked);
        Assert.False(box.Update().MoveNext());
    }

    [Fact]
    public void The_box_fills_the_canvas_and_shows_the_callers_texts()
    {
        var (world, ui) = Stage();
        using var _ = world;
        var box = new MsgBox();

        box.Setup("无法下载", "资源下载失败，请检查网络后重试。", "重试", "退出", null, null);
        world.Frames();

        Assert.Same(ui.Canvas.Transform, box.go!.Transform.Parent);
        Assert.Equal("MsgBox", box.go.Name);
        Assert.Equal(((RectTransform)ui.Canvas.Transform).Rect.Size, box.go.RectTransform!.Rect.Size);
        Assert.Equal("无法下载", Part(box, "Panel/Title").GetComponent<TextGraphic>()!.Value);
        Assert.Equal("资源下载失败，请检查网络后重试。", Part(box, "Panel/Context").GetComponent<TextGraphic>()!.Value);
        Assert.Equal("重试", Part(box, "Panel/OK/Text").GetComponent<TextGraphic>()!.Value);
        Assert.Equal("退出", Part(box, "Panel/Cancel/Text").GetComponent<TextGraphic>()!.Value);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    public void Both_buttons_lie_side_by_side_inside_the_panel_on_a_portrait_screen(int width, int height)
    {
        var (world, _) = Stage(width, height);
        using var __ = world;
        var box = new MsgBox();
        box.Setup("Cannot download", "A resource failed to download. Check the network and try again.", "Retry", "Quit", null, null);
        world.Frames();

        var screen = new RectangleF(0, 0, width, height);
        var panel = OnScreen(Part(box, "Panel"));
        var ok = OnScreen(Part(box, "Panel/OK"));
        var cancel = OnScreen(Part(box, "Panel/Cancel"));
        Assert.True(screen.Contains(panel), $"panel {panel} leaves the screen");
        Assert.True(panel.Contains(ok) && panel.Contains(cancel), $"buttons {cancel} {ok} leave the panel {panel}");
        // Cancel lies on the left and OK on the right; the comparison is strict, so touching edges
        // fail too.
        Assert.True(cancel.Right < ok.Left, "the buttons overlap");
        Assert.True(ok.Width >= 120 && ok.Height >= 60, $"the OK button is too small to hit: {ok}");
    }

    [Fact]
    public void Discard_destroys_the_box_once_and_then_does_nothing()
    {
        var (world, _) = Stage();
        using var __ = world;
        var box = new MsgBox();
        box.Setup("t", "c", "o", "x", null, null);
        var shown = box.go!;

        box.Discard();
        world.Frames();
        Assert.False(shown.IsAlive);
        Assert.Null(box.go);
        Assert.Null(world.Find("Canvas/MsgBox"));

        box.Discard();
        var again = new MsgBox();
        again.Setup("t", "c", "o", "x", null, null);
        // Destroys the object behind the box's back, so that Discard meets a reference to a dead
        // object; the test passes if nothing is thrown.
        EngineObject.DestroyImmediate(again.go);
        again.Discard();
    }

    /// <summary>
    /// Takes the rectangle from two opposite corners, 0 with the smaller coordinates and 2 with the
    /// larger, which keeps width and height positive for the Contains checks.
    /// </summary>
    private static RectangleF OnScreen(SceneObject target)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        target.RectTransform!.GetWorldCorners(corners);
        return new RectangleF(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }
}
