/*
 * Checks the transform, rectangle, parking and geometry helpers of Util, mostly by running Lua
 * snippets and comparing what the getters report, plus a few BrimomathEx helpers called directly.
 * Tests that use scripts start their own ScriptStage, build scene objects as Lua globals, and
 * reach them again from C# through SceneObject.Find. Expected numbers are worked out by hand from
 * parent scale, anchors and offsets, so the steps within a test build on one another and their
 * order matters. Util.Epsilon is static and outlives a stage, so the parking test puts it back to
 * 0.0001.
 */
using Korvendal.Engine;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;
using HostUtil = Korvendal.Host.Core.Util;

namespace Korvendal.Host.Tests.Core.Util;

/// <summary>Transforms, UI rectangles, parking and screen geometry, driven from scripts.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class UtilTransformTests
{
    /// <summary>
    /// Eval takes one expression, so the getter's three results are gathered in a function that is
    /// called on the spot and returns them as one string; %g drops trailing zeros, giving "3 4 8".
    /// </summary>
    private static string Vec(string getter) => $"(function() local x, y, z = {getter} return string.format('%g %g %g', x, y, z) end)()";

    [Fact]
    public void Setters_and_getters_work_component_by_component_on_objects_and_transforms()
    {
        using var stage = ScriptStage.Started();
        stage.Run("""
            parent = SceneObject("parent")
            Util.SetPosition(parent, 1, 0, 0)
            Util.SetLocalScale(parent.Transform, 2, 2, 2)
            child = SceneObject("child")
            child.Transform:SetParent(parent.Transform, false)
            Util.SetLocalPosition(child, 1, 2, 3)
            Util.AddLocalPosition(child.Transform, 0, 0, 1)
            """);

        // World position is the parent's position plus its scale times the local one: 1 + 2*1 = 3,
        // 2*2 = 4, and 2*(3 + 1) = 8.
        Assert.Equal("3 4 8", stage.Eval(Vec("Util.GetPosition(child)")));
        Assert.Equal("1 2 4", stage.Eval(Vec("Util.GetLocalPosition(child.Transform)")));
        Assert.Equal("2 2 2", stage.Eval(Vec("Util.GetLocalScale(parent)")));

        // AddPosition moves in world space: -4 under a parent scaled by 2 is -2 locally, which
        // takes local y from 2 to 0.
        stage.Run("Util.AddPosition(child, 0, -4, 0) Util.SetLocalEulerAngles(child, 0, 90, 0)");
        Assert.Equal("1 0 4", stage.Eval(Vec("Util.GetLocalPosition(child)")));
        // Three significant digits absorb the rounding of turning angles into a rotation and back.
        Assert.Equal("0 90 0", stage.Eval("(function() local x, y, z = Util.GetLocalEulerAngles(child) return string.format('%.3g %.3g %.3g', x, y, z) end)()"));

        stage.Run("Util.SetInitLocalPos(child) Util.SetInitLocalEuler(child) Util.SetLocalScaleZero(parent)");
        Assert.Equal(true, stage.Eval("Util.IsScaleZero(parent)"));
        stage.Run("Util.SetLocalScaleOne(parent) Util.MatchTransform(parent.Transform)");
        // The child reaches the origin only if both resets worked: its own local position went to
        // zero, and MatchTransform took the parent back from x = 1.
        Assert.Equal("0 0 0", stage.Eval(Vec("Util.GetPosition(child)")));
        Assert.Equal(false, stage.Eval("Util.IsScaleZero(parent.Transform)"));
    }

    [Fact]
    public void Rotations_come_from_euler_angles_quaternions_and_look_directions()
    {
        using var stage = ScriptStage.Started();
        stage.Run("""
            a = SceneObject("a")
            Util.LookRotation(a, 1, 0, 0)
            b = SceneObject("b")
            Util.SetRotation(b.Transform, 0, 0.70710677, 0, 0.70710677)
            c = SceneObject("c")
            Util.SetRotation(c, 0, 90, 0)
            """);
        // The three objects get the same quarter turn by different routes: a look direction, a
        // quaternion given as x, y, z, w with sin 45° = cos 45° = 0.7071, and Euler angles.
        var a = SceneObject.Find("a")!.Transform;
        var b = SceneObject.Find("b")!.Transform;
        var c = SceneObject.Find("c")!.Transform;
        // Looking along +x in a left-handed, y-up space is a quarter turn about y: forward becomes +x.
        Assert.Equal(1f, a.Forward.X, 5);
        Assert.Equal(1f, b.Forward.X, 5);
        Assert.Equal(1f, c.Forward.X, 5);
    }

    [Fact]
    public void A_parked_object_is_told_from_a_placed_one_within_the_tolerance()
    {
        using var stage = ScriptStage.Started();
        try
        {
            stage.Run("go = SceneObject('go') Util.SetInvalidPos(go.Transform)");
            Assert.Equal(false, stage.Eval("Util.IsValidPos(go.Transform)"));
            // Near 10000 neighbouring floats lie about 0.00098 apart, so this moves y by one step.
            // That exceeds the tolerance of 0.0001 and the object counts as placed; under 0.01 the
            // same offset counts as parked again.
            stage.Run("Util.AddPosition(go, 0, 0.001, 0)");
            Assert.Equal(true, stage.Eval("Util.IsValidPos(go.Transform)"));
            stage.Run("Util.Epsilon = 0.01");
            Assert.Equal(false, stage.Eval("Util.IsValidPos(go.Transform)"));
            // x and y hold the parking value but z is 5 instead of 0, so the position still counts
            // as placed: z is part of the comparison.
            stage.Run("Util.Epsilon = 0.0001 Util.SetLocalPosition(go, 10000, 10000, 5)");
            Assert.Equal(true, stage.Eval("Util.IsValidLocalPos(go.Transform)"));
            stage.Run("Util.SetInvalidLocalPos(go.Transform)");
            Assert.Equal(false, stage.Eval("Util.IsValidLocalPos(go.Transform)"));
        }
        finally
        {
            HostUtil.Epsilon = 0.0001f;
        }
    }

    [Fact]
    public void Scripts_park_a_rectangle_by_its_world_position_and_host_code_by_its_anchored_position()
    {
        using var stage = ScriptStage.Started();
        stage.Run("""
            canvas = SceneObject("canvas", RectTransform)
            r = SceneObject("r", RectTransform)
            r.Transform:SetParent(canvas.Transform, false)
            Util.SetInvalidPos(r.Transform)
            """);
        var rect = SceneObject.Find("r")!.RectTransform!;
        Assert.Equal(new System.Numerics.Vector3(10000, 10000, 0), rect.Position);

        // Moves the rectangle away first, so that the next check can pass only through the host
        // call. That call is bound at compile time to the argument type RectTransform and sets the
        // anchored position, where the script's call set the world position.
        rect.AnchoredPosition = new(3, 4);
        HostUtil.SetInvalidPos(rect);
        Assert.Equal(new System.Numerics.Vector2(10000, 10000), rect.AnchoredPosition);
        Assert.False(HostUtil.IsValidPos(rect));
    }

    [Fact]
    public void Rectangle_layouts_set_what_they_name_and_leave_the_rest()
    {
        using var stage = ScriptStage.Started();
        stage.Run("""
            parent = SceneObject("parent", RectTransform)
            Util.SetSizeDelta(parent.Transform, 400, 300)
            r = SceneObject("r", RectTransform)
            r.Transform:SetParent(parent.Transform, false)
            local t = r.Transform
            Util.SetPivot(t, 0.2, 0.8)
            Util.SetViewInvalid(t, 200, 100)
            """);
        // Takes the getter's name, not a call, and applies it to r; the two results become one
        // string such as "0.2 0.8".
        string Pair(string getter) => (string)stage.Eval($"(function() local x, y = {getter}(r.Transform) return string.format('%g %g', x, y) end)()")!;
        // SetViewInvalid centres the anchors, sets the size and parks the rectangle, but the pivot
        // set before it must survive.
        Assert.Equal("0.2 0.8", Pair("Util.GetPivot"));
        Assert.Equal("0.5 0.5", Pair("Util.GetAnchorMin"));
        Assert.Equal("0.5 0.5", Pair("Util.GetAnchorMax"));
        Assert.Equal("200 100", Pair("Util.GetSizeDelta"));
        Assert.Equal("10000 10000 0", stage.Eval(Vec("Util.GetAnchoredPosition3D(r.Transform)")));

        stage.Run("Util.SetViewValid(r)");
        // SetViewValid stretches r over its parent, so its width and height are the parent's 400
        // and 300.
        Assert.Equal(400.0, stage.Eval("Util.GetRectWidth(r.Transform)"));
        Assert.Equal(300.0, stage.Eval("Util.GetRectHeight(r.Transform)"));
        stage.Run("Util.SetViewValidMax(r.Transform, -10, -20)");
        Assert.Equal("-10 -20", Pair("Util.GetOffsetMax"));
        // The upper right corner moves 10 inwards: 400 - 10 = 390.
        Assert.Equal(390.0, stage.Eval("Util.GetRectWidth(r.Transform)"));

        stage.Run("Util.MatchRect(r.Transform) Util.SetOffsetMin(r.Transform, 5, 5)");
        Assert.Equal("0 0", Pair("Util.GetAnchorMin"));
        Assert.Equal("1 1", Pair("Util.GetAnchorMax"));
        // MatchRect also clears the offset of -10 left by the step before: 400 - 5 = 395, where a
        // remaining offset would give 385.
        Assert.Equal(395.0, stage.Eval("Util.GetRectWidth(r.Transform)"));

        stage.Run("""
            src = SceneObject("src", RectTransform)
            src.Transform:SetParent(parent.Transform, false)
            Util.Top(src.Transform)
            Util.SetAnchoredPosition(src.Transform, 7, -8)
            Util.SetSizeDelta(src.Transform, 11, 12)
            Util.SetSizeDelta(r.Transform, 50, 60)
            Util.CopyRect(r.Transform, src.Transform)
            """);
        // CopyRect takes anchors, pivot and anchored position from src but not its size: r keeps
        // 50 by 60, not 11 by 12.
        Assert.Equal("0.5 1", Pair("Util.GetAnchorMin"));
        Assert.Equal("0.5 1", Pair("Util.GetPivot"));
        Assert.Equal("7 -8", Pair("Util.GetAnchoredPosition"));
        Assert.Equal("50 60", Pair("Util.GetSizeDelta"));

        stage.Run("Util.LeftCenter(r.Transform, 15)");
        Assert.Equal("0 0.5", Pair("Util.GetAnchorMax"));
        Assert.Equal("15 0", Pair("Util.GetAnchoredPosition"));
        stage.Run("Util.Center(r.Transform)");
        Assert.Equal("0.5 0.5", Pair("Util.GetPivot"));
        Assert.Equal("0 0", Pair("Util.GetAnchoredPosition"));
    }

    [Fact]
    public void A_scene_object_without_a_rectangle_cannot_be_laid_out()
    {
        using var stage = ScriptStage.Started();
        // pcall turns the host's exception into ordinary results, the success flag first and the
        // message second.
        var r = stage.Run("local ok, e = pcall(Util.SetViewValid, SceneObject('plain')) return ok, e");
        Assert.Equal(false, r[0]);
        Assert.Contains("has no UI rectangle", (string)r[1]!);
    }

    /// <summary>
    /// The rows are, in order: a crossing at (1, 1), a shared end point, parallels, an overlap on
    /// one line, a gap on one line, and a segment whose extension would meet the other at (0, 0)
    /// but which starts at (1, 1).
    /// </summary>
    [Theory]
    [InlineData("0, 0", "2, 2", "0, 2", "2, 0", true)]
    [InlineData("0, 0", "1, 1", "1, 1", "2, 0", true)]
    [InlineData("0, 0", "1, 0", "0, 1", "1, 1", false)]
    [InlineData("0, 0", "2, 0", "1, 0", "3, 0", true)]
    [InlineData("0, 0", "1, 1", "2, 2", "3, 3", false)]
    [InlineData("0, 0", "4, 0", "1, 1", "3, 3", false)]
    public void Segments_intersect_when_they_touch_or_cross(string s1, string e1, string s2, string e2, bool expected)
    {
        using var stage = ScriptStage.Started();
        Assert.Equal(expected, stage.Eval($"Util.LineIntersect(Vector2({s1}), Vector2({e1}), Vector2({s2}), Vector2({e2}))"));
        // The answer must not depend on which segment comes first.
        Assert.Equal(expected, stage.Eval($"Util.LineIntersect(Vector2({s2}), Vector2({e2}), Vector2({s1}), Vector2({e1}))"));
    }

    /// <summary>
    /// Positive angles turn clockwise with y up: (1, 0) by 90 gives (0, -1), and -90 gives (0, 1).
    /// The results are compared to five decimals because the cosine of 90° is not exactly zero in
    /// floating point.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 90, 0, -1)]
    [InlineData(0, 1, 90, 1, 0)]
    [InlineData(1, 0, -90, 0, 1)]
    [InlineData(2, 0, 180, -2, 0)]
    public void A_vector_turns_clockwise_by_the_angle(float x, float y, float angle, float ex, float ey)
    {
        using var stage = ScriptStage.Started();
        var r = stage.Run($"local v = Util.RotationMatrix(Vector2({x}, {y}), {angle}) return v.X, v.Y");
        Assert.Equal(ex, (double)r[0]!, 5);
        Assert.Equal(ey, (double)r[1]!, 5);
    }

    [Fact]
    public void The_cross_product_helper_is_kept_from_scripts()
    {
        using var stage = ScriptStage.Started();
        // Reading the member must raise an error, which pcall reports as false; a plain nil would
        // give true.
        Assert.Equal(false, stage.Eval("pcall(function() return Util.mult end)"));
    }

    /// <summary>
    /// The view is half open: the edge at x = -5 counts as inside and the one at x = 5 as outside.
    /// Depth counts too, so a point in the middle of the view fails at z = -1, 0.1 and 1001 but
    /// passes at 999.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, 10, true)]
    [InlineData(5, 0, 10, false)]
    [InlineData(4.9f, 4.9f, 10, true)]
    [InlineData(0, 0, -1, false)]
    [InlineData(0, 0, 0.1f, false)]
    [InlineData(0, 0, 999, true)]
    [InlineData(0, 0, 1001, false)]
    public void A_point_is_in_the_camera_inside_the_view_and_between_the_clip_planes(float x, float y, float z, bool expected)
    {
        using var stage = ScriptStage.Started();
        stage.Run("cam = SceneObject('cam'):AddComponent(Camera) cam.Orthographic = true cam.Aspect = 1");
        var camera = SceneObject.Find("cam")!.GetComponent<Korvendal.Engine.Rendering.Cameras.Camera>()!;
        // The view's edges as the engine maps them: x = -5 is exactly 0 and x = 5 exactly 1.
        Assert.Equal(0f, camera.WorldToViewportPoint(new(-5, 0, 10)).X);
        Assert.Equal(1f, camera.WorldToViewportPoint(new(5, 0, 10)).X);

        Assert.Equal(expected, stage.Eval($"Util.IsAPointInACamera(cam, {x}, {y}, {z})"));
        // The overload taking a vector must agree with the one taking three numbers.
        Assert.Equal(expected, stage.Eval($"Util.IsAPointInACamera(cam, Vector3({x}, {y}, {z}))"));
    }

    /// <summary>
    /// Without the root the result is the squared length, 9 + 16 = 25; with it, 5.
    /// </summary>
    [Theory]
    [InlineData(3, 4, false, 25)]
    [InlineData(3, 4, true, 5)]
    public void Ground_plane_lengths(float x, float y, bool sqrt, double expected) =>
        Assert.Equal(expected, Korvendal.Host.Core.BrimomathEx.v2Length(x, y, sqrt));

    [Fact]
    public void Ground_plane_differences_ignore_height()
    {
        Korvendal.Host.Core.BrimomathEx.v2Sub(new(5, 9, 7), new(1, -3, 2), out var x, out var z);
        Assert.Equal((4f, 5f), (x, z));
        // The overload on plain numbers takes x and z of the first point, then of the second: 5 -
        // 1 = 4 and 7 - 2 = 5, the same as the vectors give without their heights.
        Korvendal.Host.Core.BrimomathEx.v2Sub(5, 7, 1, 2, out x, out z);
        Assert.Equal((4f, 5f), (x, z));
        // v3Sub keeps the height: 9 - (-3) = 12.
        Korvendal.Host.Core.BrimomathEx.v3Sub(new(5, 9, 7), new(1, -3, 2), out x, out var y, out z);
        Assert.Equal((4f, 12f, 5f), (x, y, z));
    }
}
