/*
 * Checks rotations, parent and child placement, path lookup and rectangle layout on the transforms
 * of real scene objects. Expected values are worked out by hand for a space where Z is forward, X
 * right and Y up. Computed positions go through Near, which allows for rounding. Reparenting
 * matters in several tests, since the worldPositionStays argument decides whether the local or the
 * world position is kept.
 */
using System.Numerics;

namespace Korvendal.Engine.Tests.World;

[Collection("World")]
public sealed class TransformTests : WorldTest
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A yaw of 90 takes forward to +X and a pitch of 90 takes it to -Y, so positive pitch looks
    /// down. Roll is zero in each row because turning about forward cannot move it.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    public void Euler_angles_turn_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 310)]
    [InlineData(0, 0, 45)]
    [InlineData(270, 10, 0)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var q = Rotations.FromEuler(x, y, z);
        var back = Rotations.FromEuler(Rotations.ToEuler(q));
        // Compares the rotations and not the angles, because different triples can describe the
        // same turn; at a pitch of 270, for one, yaw and roll act about the same line.
        Assert.True(Rotations.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Roll_is_applied_before_pitch_and_pitch_before_yaw()
    {
        // Right vector after z 90 (right -> up), then x 90 (up -> forward), then y 90 (forward -> right).
        var q = Rotations.FromEuler(90, 90, 90);
        // The order shows in the result: with yaw first, right would go to back, pitch would take
        // back to up, and roll up to left, ending at -X instead.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, q));
    }

    [Fact]
    public void World_values_follow_the_parent_chain()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0), then
        // moved by the parent to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));

        // Only the parent is moved, so the child's world position must be worked out afresh: (2,
        // 0, 0) plus (0, 5, 0).
        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_place_only_when_asked()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(3, 4, 5);
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        a.Position = b.Position = new Vector3(1, 1, 1);

        a.SetParent(parent, worldPositionStays: true);
        b.SetParent(parent, worldPositionStays: false);

        // Keeping the world place rewrites the local position of a to (-2, -3, -4). For b the
        // local (1, 1, 1) is kept, so the parent's (3, 4, 5) is added to it.
        Near(new Vector3(1, 1, 1), a.Position);
        Near(new Vector3(4, 5, 6), b.Position);
    }

    [Fact]
    public void An_object_cannot_go_under_its_own_descendant()
    {
        var parent = new SceneObject("p").Transform;
        var child = new SceneObject("c").Transform;
        child.SetParent(parent);
        // The child already hangs below the parent, so this link would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void Find_walks_a_path_and_the_world_finds_only_active_objects()
    {
        var canvas = new SceneObject("Canvas");
        var top = new SceneObject("TopLayer");
        top.Transform.SetParent(canvas.Transform);
        var tip = new SceneObject("Tip");
        tip.Transform.SetParent(top.Transform);

        // A transform's path starts at its children and leaves out its own name, while the world's
        // path starts at a root. The world also finds a nested object by its bare name.
        Assert.Same(tip.Transform, canvas.Transform.Find("TopLayer/Tip"));
        Assert.Null(canvas.Transform.Find("TopLayer/Nope"));
        Assert.Same(tip, World.Find("Canvas/TopLayer/Tip"));
        Assert.Same(tip, World.Find("Tip"));

        top.SetActive(false);
        // Switching off the middle object hides the tip from the world's search, though the search
        // through the transform still reaches it.
        Assert.Null(World.Find("Tip"));
        Assert.Same(tip.Transform, canvas.Transform.Find("TopLayer/Tip"));
    }

    [Fact]
    public void A_new_rectangle_is_100_square_and_keeps_its_anchored_place_when_the_parent_grows()
    {
        var parent = new SceneObject("parent", typeof(RectTransform)).RectTransform!;
        var child = new SceneObject("child", typeof(RectTransform)).RectTransform!;
        Assert.Equal(new Vector2(100, 100), child.Size);
        child.SetParent(parent, worldPositionStays: false);
        child.AnchorMin = new Vector2(0, 0);
        child.AnchorMax = new Vector2(1, 0);
        child.Pivot = new Vector2(0.5f, 0);
        child.SizeDelta = new Vector2(-20, 30);
        child.AnchoredPosition = new Vector2(0, 10);

        // The parent is sized last, so the child's values must follow a change made after its own
        // set-up.
        parent.SizeDelta = new Vector2(400, 200);

        // The anchors span the parent's width, so the width is 400 - 20 = 380; they meet
        // vertically, so the height is the plain 30.
        Assert.Equal(new Vector2(380, 30), child.Size);
        // The parent reaches from -100 to 100 in height. The anchors lie on its bottom edge, and
        // 10 above that is -90.
        Near(new Vector3(0, -90, 0), child.LocalPosition);
        Assert.Equal(new Vector2(0, 10), child.AnchoredPosition);
        // The pivot splits the -20 of width evenly, which puts the edges 10 inside the parent on
        // either side. With the pivot at the bottom, the height runs from 10 to 40 above the
        // anchor.
        Assert.Equal(new Vector2(10, 10), child.OffsetMin);
        Assert.Equal(new Vector2(-10, 40), child.OffsetMax);
    }

    [Fact]
    public void Asking_for_a_rectangle_turns_the_transform_into_one_in_place()
    {
        var parent = new SceneObject("p");
        var obj = new SceneObject("o");
        obj.Transform.SetParent(parent.Transform);
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);

        var rect = obj.AddComponent<RectTransform>();

        Assert.Same(rect, obj.Transform);
        Assert.Same(parent.Transform, rect.Parent);
        // The link is checked from both ends: the parent's child list must hold the new rectangle
        // and not the transform it replaced.
        Assert.Same(rect, parent.Transform.GetChild(0));
        Near(new Vector3(1, 2, 3), rect.LocalPosition);
    }
}
