/*
 * Checks the Animator's state machine: conditions, triggers, exit times, direct jumps, fades and
 * layers. Every clip holds the root at one constant x, so the position shows which state is
 * playing and, during a blend, how far it has come. A test sets parameters or asks for a state,
 * runs frames of 1/60 s and then reads the state info and the position. A change asked for between
 * frames takes effect only when the next frame runs.
 */
using Korvendal.Engine.Animation;
using Korvendal.Engine.Tests.World;

namespace Korvendal.Engine.Tests.Animation;

[Collection("World")]
public sealed class AnimatorTests : WorldTest
{
    /// <summary>
    /// Makes a clip that keeps x constant from 0 to its length. The length does not alter the pose,
    /// but it sets how long a lap is and when an exit time is reached.
    /// </summary>
    private static AnimationClip Hold(string name, float x, float length = 1f)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve("", typeof(Transform), "LocalPosition.x", AnimationCurve.Constant(0f, length, x));
        return clip;
    }

    /// <summary>
    /// Idle, walk and jump hold x at 0, 10 and 20. Idle goes to walk over 0.25 s once speed exceeds
    /// 0.1, the trigger leads to jump from any state, and jump returns to idle without a condition.
    /// </summary>
    private static AnimatorController Controller()
    {
        var idle = new AnimatorState { Name = "idle", Clip = Hold("idle", 0f), Loop = true };
        var walk = new AnimatorState { Name = "walk", Clip = Hold("walk", 10f), Loop = true };
        var jump = new AnimatorState { Name = "jump", Clip = Hold("jump", 20f, 0.5f) };
        idle.Transitions.Add(new AnimatorTransition
        {
            DestinationState = "walk",
            Duration = 0.25f,
            Conditions = [new AnimatorCondition { Mode = AnimatorConditionMode.Greater, Parameter = "speed", Threshold = 0.1f }],
        });
        // Exit time is counted in laps of the state: 1 is the end of the clip, here half a second.
        jump.Transitions.Add(new AnimatorTransition { DestinationState = "idle", HasExitTime = true, ExitTime = 1f, Duration = 0f });
        var layer = new AnimatorControllerLayer { States = [idle, walk, jump], DefaultState = "idle" };
        layer.AnyStateTransitions.Add(new AnimatorTransition
        {
            DestinationState = "jump",
            Duration = 0f,
            Conditions = [new AnimatorCondition { Mode = AnimatorConditionMode.If, Parameter = "jump" }],
        });
        return new AnimatorController("hero")
        {
            Layers = [layer],
            Parameters =
            [
                new AnimatorControllerParameter { Name = "speed", Type = AnimatorControllerParameterType.Float },
                new AnimatorControllerParameter { Name = "jump", Type = AnimatorControllerParameterType.Trigger },
            ],
        };
    }

    /// <summary>
    /// Gives a root with its own controller. No frame has run yet, so a test that needs idle to be
    /// playing first has to run one.
    /// </summary>
    private (SceneObject Root, Animator Animator) Actor()
    {
        var root = new SceneObject("hero");
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        return (root, animator);
    }

    [Fact]
    public void A_condition_starts_a_transition_that_blends_over_its_duration()
    {
        var (root, animator) = Actor();
        Frames(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));

        animator.SetFloat("speed", 1f);
        Frames();
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("walk"));

        // The transition began at the end of the last frame; seven of its fifteen frames later the pose is 7/15 of the way.
        Frames(7);
        Assert.Equal(10f * 7f / 15f, root.Transform.LocalPosition.X, 3);

        // Eight more frames complete the fifteen of the 0.25 s blend, after which walk is the
        // current state and no next one is left.
        Frames(8);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("walk"));
        Assert.Equal(10f, root.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_trigger_fires_a_transition_from_any_state_once()
    {
        var (root, animator) = Actor();
        Frames();

        animator.SetTrigger("jump");
        Frames();

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("jump"));
        // Taking the transition uses the trigger up. If it stayed set, the any-state transition
        // would start the jump again and idle would not be reached below.
        Assert.False(animator.GetBool("jump"));

        // The jump lasts half a second, then its exit time leads back to idle, and the used trigger does not return.
        Frames(31);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Equal(0f, root.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// The whole part of the normalised time is the number of finished laps and the fraction is the
    /// place in the current one, so a looping state goes past 1 and is not wrapped.
    /// </summary>
    [Fact]
    public void Normalised_time_counts_laps_and_speed_scales_it()
    {
        var (_, animator) = Actor();
        animator.Speed = 0.5f;

        Frames(150);

        // 150 frames at half speed are 1.25 s of a one-second loop.
        Assert.Equal(1.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_normalised_time()
    {
        var (root, animator) = Actor();
        Frames();

        // Play needs neither the trigger nor a transition. One frame of 1/60 s in a half-second
        // clip is 1/30 of a lap, and x is exactly 20 because nothing is blended.
        animator.Play("jump", 0, 0f);
        Frames();

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("jump"));
        Assert.Equal(1f / 30f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(20f, root.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_cross_fade_in_fixed_time_blends_evenly()
    {
        var (root, animator) = Actor();
        Frames();

        // The duration is in seconds, so 0.5 is thirty frames and fifteen of them lie halfway
        // between 0 and 10. The speed parameter stays at 0, which keeps the controller's own
        // transition to walk out of the result.
        animator.CrossFadeInFixedTime("walk", 0.5f);
        Frames(15);

        Assert.Equal(5f, root.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_layer_above_lays_its_pose_over_the_base_at_its_weight()
    {
        var root = new SceneObject("hero");
        var animator = root.AddComponent<Animator>();
        // Neither layer names a default state, so each starts in the only one it has. The base
        // sets no weight and still counts in full.
        animator.Controller = new AnimatorController("layers")
        {
            Layers =
            [
                new AnimatorControllerLayer { States = [new AnimatorState { Name = "base", Clip = Hold("base", 0f), Loop = true }] },
                new AnimatorControllerLayer { Name = "wave", DefaultWeight = 0.25f, States = [new AnimatorState { Name = "wave", Clip = Hold("wave", 8f), Loop = true }] },
            ],
        };

        Frames();
        // A weight of 0.25 gives 0 × 0.75 + 8 × 0.25 = 2. At a weight of 1 the upper layer
        // replaces the base's value completely.
        Assert.Equal(2f, root.Transform.LocalPosition.X, 4);

        animator.SetLayerWeight(1, 1f);
        Frames();
        Assert.Equal(8f, root.Transform.LocalPosition.X, 4);
        Assert.Equal(("wave", 1), (animator.GetLayerName(1), animator.GetLayerIndex("wave")));
    }
}
