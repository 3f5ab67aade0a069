/*
 * Checks what AnimationClip writes when it is sampled by hand, without a player or a running
 * frame. The tests build a small hierarchy, bind curves by object path, type and member name, call
 * SampleAnimation at one time and read the objects back. An empty path means the sampled root
 * itself. Linear curves are used so that expected values can be worked out by proportion.
 */
using System.Numerics;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Tests.World;

namespace Korvendal.Engine.Tests.Animation;

[Collection("World")]
public sealed class AnimationClipTests : WorldTest
{
    /// <summary>
    /// One sample at 0.75 s has to reach a child, a grandchild and members of several types: a
    /// float, a colour channel, a vector component, a bool and an object's active state.
    /// </summary>
    [Fact]
    public void Sampling_poses_transforms_active_states_and_component_fields_below_the_root()
    {
        var root = new SceneObject("root");
        var arm = new SceneObject("arm");
        arm.Transform.SetParent(root.Transform);
        var hand = new SceneObject("hand");
        hand.Transform.SetParent(arm.Transform);
        var dial = hand.AddComponent<Dial>();

        var clip = new AnimationClip("wave");
        clip.SetCurve("arm", typeof(Transform), "LocalPosition.x", AnimationCurve.Linear(0f, 0f, 1f, 10f));
        clip.SetCurve("arm", typeof(Transform), "LocalScale.y", AnimationCurve.Linear(0f, 1f, 1f, 3f));
        // The infinite out tangent makes this a step: active until 0.4 s, then off. At 0.75 s the
        // time is past the last key, whose 0 is held.
        clip.SetCurve("arm/hand", typeof(SceneObject), "Active", new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(0.4f, 0f)));
        clip.SetCurve("arm/hand", typeof(Dial), "Value", AnimationCurve.Linear(0f, -2f, 1f, 2f));
        clip.SetCurve("arm/hand", typeof(Dial), "Tint.a", AnimationCurve.Linear(0f, 1f, 1f, 0f));
        clip.SetCurve("arm/hand", typeof(Dial), "Offset.y", AnimationCurve.Linear(0f, 0f, 1f, 8f));
        clip.SetCurve("arm/hand", typeof(Dial), "Lit", AnimationCurve.Linear(0f, 0f, 1f, 1f));

        clip.SampleAnimation(root, 0.75f);

        Assert.Equal(new Vector3(7.5f, 0f, 0f), arm.Transform.LocalPosition);
        // Components without a curve keep their values.
        Assert.Equal(new Vector3(1f, 2.5f, 1f), arm.Transform.LocalScale);
        Assert.False(hand.ActiveSelf);
        // Three quarters of the way from -2 to 2 is -2 + 4 × 0.75 = 1.
        Assert.Equal(1f, dial.Value, 5);
        Assert.Equal(new Color(1f, 1f, 1f, 0.25f), dial.Tint);
        Assert.Equal(new Vector2(0f, 6f), dial.Offset);
        Assert.True(dial.Lit);
        // The length is the latest key time over the curves; the active curve, which ends at 0.4
        // s, does not shorten it.
        Assert.Equal(1f, clip.Length);
    }

    [Fact]
    public void A_rectangle_is_animated_through_its_fields()
    {
        var root = new SceneObject("panel", typeof(RectTransform));
        var clip = new AnimationClip("grow");
        clip.SetCurve("", typeof(RectTransform), "SizeDelta.y", AnimationCurve.Linear(0f, 100f, 2f, 300f));

        clip.SampleAnimation(root, 1f);

        // One second is halfway through the two-second curve, so the height is 200, while the
        // width has no curve and stays at its starting 100.
        Assert.Equal(new Vector2(100f, 200f), ((RectTransform)root.Transform).SizeDelta);
    }

    /// <summary>
    /// The one-second clip is sampled past its end: Once holds the last value, Loop turns 1.5 into
    /// 0.5, and PingPong turns 1.25 back to 0.75.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 1.5f, 10f)]
    [InlineData(WrapMode.Loop, 1.5f, 5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 7.5f)]
    public void A_clip_wraps_sampling_times_by_its_mode(WrapMode mode, float time, float expected)
    {
        var root = new SceneObject("root");
        var clip = new AnimationClip("slide") { WrapMode = mode };
        clip.SetCurve("", typeof(Transform), "LocalPosition.z", AnimationCurve.Linear(0f, 0f, 1f, 10f));

        clip.SampleAnimation(root, time);

        Assert.Equal(expected, root.Transform.LocalPosition.Z, 4);
    }

    /// <summary>
    /// A quarter turn about Y has Y and W of about 0.7071 and zero X and Z, so two curves are
    /// enough on a root that starts unrotated. The dot product allows for rounding but not for a
    /// flipped sign.
    /// </summary>
    [Fact]
    public void Rotation_curves_set_a_unit_quaternion()
    {
        var root = new SceneObject("root");
        var half = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var clip = new AnimationClip("turn");
        clip.SetCurve("", typeof(Transform), "LocalRotation.y", AnimationCurve.Constant(0f, 1f, half.Y));
        clip.SetCurve("", typeof(Transform), "LocalRotation.w", AnimationCurve.Constant(0f, 1f, half.W));

        clip.SampleAnimation(root, 0.5f);

        Assert.True(Quaternion.Dot(half, root.Transform.LocalRotation) > 0.9999f, $"got {root.Transform.LocalRotation}");
    }

    [Fact]
    public void A_copy_has_its_own_curves()
    {
        var clip = new AnimationClip("slide");
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 10f);
        clip.SetCurve("", typeof(Transform), "LocalPosition.x", curve);

        var copy = EngineObject.Instantiate(clip);
        // The clip keeps the curve object it was given, so a key added afterwards lengthens the
        // clip to 3 s. The copy must be made before this line, or it would hold the new key as
        // well.
        curve.AddKey(new Keyframe(3f, 0f));

        Assert.Equal(3f, clip.Length);
        Assert.Equal(1f, copy.Length);
    }
}
