/*
 * Checks the ready-made tweens for transforms, rectangles and colours, and how tweens are tied to
 * the object they move. The tests start tweens that mostly last one second, run part of it at 60
 * frames a second and compare the properties with the fraction of the way covered. The last two
 * tests look at lifetime instead: what becomes of tweens whose object is destroyed, and how
 * TweenSystem finds and kills them by target.
 */
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Tests.World;
using Korvendal.Engine.Tweening;

namespace Korvendal.Engine.Tests.Tweening;

[Collection("World")]
public sealed class ShortcutTests : WorldTest
{
    [Fact]
    public void Transforms_move_turn_and_grow_in_world_and_local_space()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var child = new SceneObject("child").Transform;
        // Without keeping its world position the child starts at local zero, 10 units along x in
        // the world. A local tween that worked in world space would therefore miss (0, 1, 0).
        child.SetParent(parent, worldPositionStays: false);
        var other = new SceneObject("other").Transform;
        child.TweenLocalPosition(new Vector3(0, 2, 0), 1f).SetEase(Ease.Linear);
        other.TweenPosition(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);
        other.TweenScale(3f, 1f).SetEase(Ease.Linear);
        parent.TweenRotation(new Vector3(0, 90, 0), 1f).SetEase(Ease.Linear);

        Frames(30);

        Near.Equal(new Vector3(0, 1, 0), child.LocalPosition);
        Near.Equal(new Vector3(2, 0, 0), other.Position);
        Near.Equal(new Vector3(2, 2, 2), other.LocalScale);
        // The angles are read back from a rotation, hence the wider tolerance.
        Near.Equal(new Vector3(0, 45, 0), parent.EulerAngles, 1e-2f);
    }

    [Fact]
    public void A_turn_beyond_a_whole_circle_goes_all_the_way_round()
    {
        var wheel = new SceneObject("wheel").Transform;
        // A turn of 360 degrees ends in the rotation it began with, so the end alone could not
        // tell it from no turn at all. The direction of the x axis is noted at each update
        // instead.
        var seen = new List<float>();
        wheel.TweenLocalRotation(new Vector3(0, 0, 360), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear)
            .OnUpdate(() => seen.Add(Vector3.Transform(Vector3.UnitX, wheel.LocalRotation).Y));

        Frames(60);

        // Along the way the wheel's x axis points up (a quarter turn) and down (three quarters).
        Assert.Equal(1f, seen[14], 1e-3);
        // Index 44 is the 45th update, at 0.75 s and 270 degrees; index 14 is likewise the 15th,
        // at 90 degrees.
        Assert.Equal(-1f, seen[44], 1e-3);
        Near.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, wheel.LocalRotation), 1e-3f);
    }

    [Fact]
    public void Rectangles_tween_their_anchored_position_and_size()
    {
        var rect = new SceneObject("panel", typeof(RectTransform)).RectTransform!;
        rect.TweenAnchoredPosition(new Vector2(100, -50), 0.5f).SetEase(Ease.Linear);
        rect.TweenSizeDelta(new Vector2(300, 200), 0.5f).SetEase(Ease.OutQuad);

        Frames(15);

        Assert.Equal(new Vector2(50, -25), rect.AnchoredPosition);
        // Halfway in time OutQuad has covered 1 - 0.5² = 0.75 of the way. The size starts at 100
        // by 100, so it has reached 250 by 175.
        Assert.Equal(100 + 200 * 0.75f, rect.SizeDelta.X, 1e-3);
        Assert.Equal(100 + 100 * 0.75f, rect.SizeDelta.Y, 1e-3);
    }

    [Fact]
    public void A_fade_moves_only_the_alpha_of_a_colour()
    {
        var colour = new Color(0.2f, 0.4f, 0.6f, 1f);
        Tween.Fade(() => colour, c => colour = c, 0f, 1f).SetEase(Ease.Linear);

        Frames(15);
        // Red is changed while the fade runs and has to survive it. That works only if a step
        // takes the colour as it now is and replaces its alpha, rather than writing back a colour
        // remembered from the start.
        colour = colour with { R = 1f };
        Frames(15);

        Assert.Equal(new Color(1f, 0.4f, 0.6f, 0.5f), colour);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_quietly()
    {
        var errors = 0;
        void Count(LogEntry entry) => errors += entry.Type is LogType.Error or LogType.Exception ? 1 : 0;
        // Log.Received is static and outlives the test, so the handler is taken off in the finally
        // block even when an assertion fails.
        Log.Received += Count;
        try
        {
            var doomed = new SceneObject("doomed").Transform;
            var survivor = new SceneObject("survivor").Transform;
            var killed = 0;
            var alone = doomed.TweenPosition(Vector3.One, 1f).OnKill(() => killed++);
            var sequence = Tween.CreateSequence()
                .Append(doomed.TweenScale(2f, 1f))
                .Join(survivor.TweenPosition(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear));
            Frames(10);

            // The lone tween has nothing left to move and is killed, calling OnKill once. The
            // sequence loses one of its two tweens but carries on with the survivor, which is at 2
            // of 4 after 10 + 20 frames.
            EngineObject.Destroy(doomed.SceneObject);
            Frames(20);

            Assert.Equal((false, 1), (alone.IsActive, killed));
            Assert.True(sequence.IsActive);
            Near.Equal(new Vector3(2, 0, 0), survivor.Position);
            Assert.Equal(0, errors);
        }
        finally
        {
            Log.Received -= Count;
        }
    }

    [Fact]
    public void Tweens_are_found_and_killed_by_their_target()
    {
        var box = new SceneObject("box").Transform;
        var other = new SceneObject("other").Transform;
        box.TweenPosition(new Vector3(2, 0, 0), 1f);
        box.TweenScale(5f, 1f);
        other.TweenPosition(Vector3.One, 1f);
        var system = TweenSystem.Of(World);
        Frames(5);

        // With complete set, the killed tweens first go to their end values, although 5 of 60
        // frames have passed. The result counts the tweens killed, here the position and the scale
        // of box.
        var killed = system.Kill(box, complete: true);

        Assert.Equal(2, killed);
        Assert.False(system.IsTweening(box));
        Assert.True(system.IsTweening(other));
        Near.Equal(new Vector3(2, 0, 0), box.Position);
        Near.Equal(new Vector3(5, 5, 5), box.LocalScale);
    }
}
