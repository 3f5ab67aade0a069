/*
 * Calls UI, search, click and tween helpers from Lua and compares their answers with positions and
 * sizes worked out by hand. Most bodies use ScriptedUi, which brings a canvas with an object named
 * "Target", or a bare ScriptStage when no canvas is needed. Only the test that installs
 * GlobalExport goes through Isolated.Run, since the names of that table are registered once per
 * process. Frames are run wherever a result depends on time having passed.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Tweening;
using Korvendal.Host.Resources.Export;
using Korvendal.Host.Script.Seams;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;
using Korvendal.Host.Tests.UI.Support;
using Korvendal.Host.UI.Listeners;

namespace Korvendal.Host.Tests.Resources.Export;

/// <summary>The UI measures, object searches, click replay and tween members, called from scripts over a portrait canvas.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class UiHelperTests
{
    /// <summary>
    /// The result is the sum of the distances from the pivot to the two edges. With the pivot
    /// inside, that is the plain width: 50 + 50 at 0.5, 0 + 100 at 0. At -0.2 the pivot lies 20
    /// outside the left edge, so the distances are 20 and 120, together 140.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(-0.2f, 140f)]
    [InlineData(0.5f, 100f)]
    public void The_rectangle_width_counts_from_the_pivot_to_both_edges(float pivotX, float width)
    {
        using var ui = new ScriptedUi();
        var rect = ui.Target.RectTransform!;
        rect.SizeDelta = new Vector2(100, 60);
        rect.Pivot = new Vector2(pivotX, 0.5f);

        Assert.Equal((double)width, (double)ui.Scripts.Eval("""Export2Lua.GetRectTransformWidth(SceneObject.Find("Target"))""")!, 3);
        Assert.Equal(60.0, (double)ui.Scripts.Eval("""Export2Lua.GetRectTransformHeight(SceneObject.Find("Target"))""")!, 3);
    }

    /// <summary>
    /// The child is 50 wide, so at x = 110 it spans 85 to 135 from its anchor point, and at -110
    /// the mirror of that. Such a partial overlap already counts as visible; at 400 its nearest
    /// edge is at 375, clear of the parent.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(110, 0, true)]
    [InlineData(-110, 0, true)]
    [InlineData(400, 0, false)]
    [InlineData(0, -700, false)]
    public void A_child_is_visible_while_a_corner_lies_inside_the_parent(float x, float y, bool visible)
    {
        using var ui = new ScriptedUi();
        var child = ScriptedUi.Image("Child", ui.Target.Transform);
        child.RectTransform!.SizeDelta = new Vector2(50, 50);
        child.RectTransform.AnchoredPosition = new Vector2(x, y);
        ui.Scripts.Frames();

        Assert.Equal(visible, ui.Scripts.Eval("""Export2Lua.ChildIsVisibleForRectTransform(SceneObject.Find("Target"), SceneObject.Find("Canvas/Target/Child"))"""));
    }

    [Fact]
    public void The_top_left_corner_is_given_in_screen_pixels() => Isolated.Run(The_top_left_corner_is_given_in_screen_pixels_);

    private static void The_top_left_corner_is_given_in_screen_pixels_()
    {
        using var stage = ScriptStage.Started(world =>
        {
            UiScene.AddSystems(world);
            world.AddSystem<IScriptExports>(new GlobalExportInstaller());
        });
        var ui = UiScene.Build(stage.World);
        var target = ScriptedUi.Image("Target", ui.Canvas.Transform);
        // With half the image being 100 x 50, the left edge falls at 270 - 70 - 100 = 100 and the
        // top at 480 + 30 + 50 = 560, with y counted upwards.
        target.RectTransform!.AnchoredPosition = new Vector2(-70, 30);
        stage.Frames();

        // The canvas's middle is (270, 480) on a 540 x 960 screen; the 200 x 100 image is centred 70 left and 30 up of it.
        Assert.Equal([100.0, 560.0], stage.Run("""return GlobalExport.GetLeftTopPos(SceneObject.Find("Target"):GetComponent(RectTransform))"""));
        // A wrong argument raises a Lua error instead of giving nil. The parentheses around pcall
        // keep its first result, false, and drop the error message.
        Assert.Equal([false], stage.Run("return (pcall(GlobalExport.GetLeftTopPos, 5))"));
    }

    [Fact]
    public void Objects_are_found_inactive_by_name_and_deep_by_path_or_name()
    {
        using var stage = ScriptStage.Started();
        var root = new SceneObject("Root");
        var a = new SceneObject("A");
        a.Transform.SetParent(root.Transform, false);
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(a.Transform, false);
        hidden.SetActive(false);
        var b = new SceneObject("B");
        b.Transform.SetParent(root.Transform, false);
        var deep = new SceneObject("Leaf");
        deep.Transform.SetParent(b.Transform, false);

        // The inactive search also tests the object it starts from, so "Root" finds itself, and it
        // is case-sensitive, so "hidden" finds nothing. DeepFindChild reaches the same leaf by its
        // path or by its bare name, two levels down.
        var results = stage.Run("""
            local root = SceneObject.Find("Root")
            return Export2Lua.FindIncludeInactive(root, "Hidden"), Export2Lua.FindIncludeInactive(root, "Root"),
                   Export2Lua.FindIncludeInactive(root, "hidden") == nil,
                   Export2Lua.DeepFindChild(root, "B/Leaf"), Export2Lua.DeepFindChild(root, "Leaf"),
                   Export2Lua.DeepFindChild(root, "Nowhere") == nil
            """);

        Assert.Equal([hidden, root, true, deep, deep, true], results);
    }

    [Fact]
    public void A_replayed_click_reaches_the_shared_listener_once_and_adds_none_elsewhere()
    {
        using var ui = new ScriptedUi();
        var other = ScriptedUi.Image("Other", ui.Ui.Canvas.Transform);
        // The handler is registered under 2 but is called with kind 4, hence the mark "f4". Two
        // clicks are replayed, yet one mark is expected, because "Other" has no listener and the
        // replay must not create one.
        ui.Scripts.Run("""
            local go = SceneObject.Find("Target")
            LuaHandle():AddEventListener(go, 2, function(_, kind) Probe.Mark("f" .. kind) end)
            Export2Lua.OnPointerClickRayTargetButton(Vector3(1, 2, 3), go)
            Export2Lua.OnPointerClickRayTargetButton(Vector3(1, 2, 3), SceneObject.Find("Other"))
            """);

        Assert.Equal(["f4"], Probe.Texts.Skip(1));
        Assert.Empty(other.GetComponents<EventTriggerListener>());
    }

    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, 2.5f)]
    public void A_killed_tween_stops_and_jumps_to_its_end_when_asked(bool complete, float expected)
    {
        using var stage = ScriptStage.Started();
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.OutQuad);
        stage.Lua.Svr.SetGlobal("tween", tween);
        stage.Run("Export2Lua.SetTweenEase(tween, 1)");
        stage.Frames(15);
        // After 15 of the 60 frames in a second, a linear tween to 10 stands at 2.5. OutQuad would
        // already have reached about 4.4, so the value proves that the new ease took effect, not
        // just that the property changed.
        Assert.Equal(Ease.Linear, tween.Ease);
        Assert.Equal(2.5f, value, 0.01f);

        stage.Run($"Export2Lua.KillTween(tween, {(complete ? "true" : "false")})");
        // A tween still running would climb to about 4.2 in these ten frames, so an unchanged 2.5
        // shows that it stopped.
        stage.Frames(10);

        Assert.Equal(expected, value, 0.01f);
        Assert.False(tween.IsActive);
    }
}
