/*
 * Checks the Animation component frame by frame: playing, ending, fading, speed, events, and
 * adding, removing and copying clips. Slide builds a clip that moves the object's own x in a
 * straight line, so a position can be read back as a clip time, and Actor puts such clips on a new
 * object that waits for Play. The tests then run a number of frames, sixty to the second, and
 * compare x with the value worked out by hand. World and frames come from the base class.
 */
using Korvendal.Engine.Animation;
using Korvendal.Engine.Tests.World;
using LegacyAnimation = Korvendal.Engine.Animation.Animation;

namespace Korvendal.Engine.Tests.Animation;

[Collection("World")]
public sealed class LegacyAnimationTests : WorldTest
{
    /// <summary>
    /// The empty path aims the curve at the object that carries the component, which is why the
    /// tests read the root's own position.
    /// </summary>
    private static AnimationClip Slide(string name, float from, float to, float length = 1f, WrapMode mode = WrapMode.Default)
    {
        var clip = new AnimationClip(name) { WrapMode = mode };
        clip.SetCurve("", typeof(Transform), "LocalPosition.x", AnimationCurve.Linear(0f, from, length, to));
        return clip;
    }

    /// <summary>
    /// Automatic play is switched off so that nothing moves before a test calls Play. Each state
    /// takes its clip's display name, the name the tests later play it by.
    /// </summary>
    private (SceneObject Root, LegacyAnimation Animation) Actor(params AnimationClip[] clips)
    {
        var root = new SceneObject("actor");
        var animation = root.AddComponent<LegacyAnimation>();
        animation.PlayAutomatically = false;
        foreach (var clip in clips)
            animation.AddClip(clip, clip.DisplayName);
        return (root, animation);
    }

    [Fact]
    public void A_played_state_advances_with_the_frames()
    {
        var (root, animation) = Actor(Slide("walk", 0f, 60f, mode: WrapMode.Loop));
        animation.Play("walk");

        // 30 frames are 0.5 s, half of the way from 0 to 60.
        Frames(30);

        Assert.Equal(30f, root.Transform.LocalPosition.X, 3);
        Assert.Equal(0.5f, animation["walk"]!.NormalizedTime, 4);

        Frames(45);

        // 75 frames into a one-second loop is 15 frames into the second lap.
        Assert.Equal(15f, root.Transform.LocalPosition.X, 3);
        Assert.True(animation.isPlaying);
    }

    [Fact]
    public void A_state_that_plays_once_ends_on_its_last_pose_and_rewinds()
    {
        var (root, animation) = Actor(Slide("hit", 0f, 6f, length: 0.5f));
        animation.Play("hit");

        // The clip lasts 0.5 s, which is 30 frames: after 29 it still plays, and the next one ends
        // it.
        Frames(29);
        Assert.True(animation.IsPlaying("hit"));

        Frames(1);
        Assert.Equal(6f, root.Transform.LocalPosition.X, 4);
        Assert.False(animation.isPlaying);
        // Only the state's time goes back to 0; the object keeps the last pose, x = 6, checked
        // above.
        Assert.Equal(0f, animation["hit"]!.Time);
    }

    [Fact]
    public void A_cross_fade_moves_the_weights_linearly_and_stops_the_faded_state()
    {
        // Both clips hold a constant x, 0 and 10, so the blended x is ten times the weight of
        // "run" and shows the fade directly.
        var (root, animation) = Actor(Slide("idle", 0f, 0f, mode: WrapMode.Loop), Slide("run", 10f, 10f, mode: WrapMode.Loop));
        animation.Play("idle");
        Frames();

        animation.CrossFade("run", 0.5f);
        // The fade takes 0.5 s or 30 frames, so 15 frames are its middle: 0.5 · 0 + 0.5 · 10 = 5.
        Frames(15);

        Assert.Equal(0.5f, animation["run"]!.Weight, 4);
        Assert.Equal(0.5f, animation["idle"]!.Weight, 4);
        Assert.Equal(5f, root.Transform.LocalPosition.X, 3);

        Frames(15);

        Assert.Equal(10f, root.Transform.LocalPosition.X, 3);
        Assert.False(animation.IsPlaying("idle"));
        Assert.True(animation.IsPlaying("run"));
    }

    [Fact]
    public void Speed_scales_the_advance_of_a_state()
    {
        var (root, animation) = Actor(Slide("walk", 0f, 60f, mode: WrapMode.ClampForever));
        animation.Play("walk");
        animation["walk"]!.Speed = 0.5f;

        // At half speed 60 frames advance the clip by 0.5 s, to x = 30. The 120 after them would
        // bring it to 1.5 s, past its end, where ClampForever holds x at 60 and the state goes on
        // playing.
        Frames(60);

        Assert.Equal(30f, root.Transform.LocalPosition.X, 3);
        Frames(120);
        Assert.Equal(60f, root.Transform.LocalPosition.X, 3);
        Assert.True(animation.isPlaying);
    }

    [Fact]
    public void The_default_clip_plays_when_enabled_and_its_state_time_can_be_set()
    {
        var root = new SceneObject("actor");
        // The object stays inactive while it is put together, so the clip and its start time are
        // in place when activation starts the play.
        root.SetActive(false);
        var animation = root.AddComponent<LegacyAnimation>();
        var clip = Slide("open", 0f, 60f);
        animation.AddClip(clip, "open");
        animation.Clip = clip;
        animation.SetStateTime("open", 0.5f);

        root.SetActive(true);
        Frames();

        Assert.True(animation.IsPlaying("open"));
        // Starting at 0.5 s gives x = 30, and one frame at 60 units a second adds 1.
        Assert.Equal(31f, root.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Events_reach_the_object_once_per_lap()
    {
        var clip = Slide("swing", 0f, 1f, mode: WrapMode.Loop);
        clip.AddEvent(new AnimationEvent { Time = 0.25f, FunctionName = nameof(Dial.OnHit), IntParameter = 3 });
        var (root, animation) = Actor(clip);
        var dial = root.AddComponent<Dial>();
        animation.Play("swing");

        // 136 frames are 2.27 s: the event at 0.25 s of each of three laps.
        Frames(136);

        // The event falls on frames 15, 75 and 135, so the run ends one frame after the third.
        // Each entry is the event's integer parameter, passed on to OnHit.
        Assert.Equal([3, 3, 3], dial.Received);
    }

    [Fact]
    public void Removing_a_clip_removes_its_state()
    {
        var (_, animation) = Actor(Slide("a", 0f, 1f), Slide("b", 0f, 1f));

        animation.RemoveClip("a");

        Assert.Null(animation.GetClip("a"));
        Assert.Equal(1, animation.GetClipCount());
        // Play answers an unknown name with false and does not throw.
        Assert.False(animation.Play("a"));
    }

    [Fact]
    public void A_copy_has_the_same_states_under_the_same_names_and_plays_by_itself()
    {
        var (root, animation) = Actor(Slide("walk", 0f, 60f, mode: WrapMode.Loop));
        animation.AddClip(animation.GetClip("walk")!, "stroll");
        animation.Clip = animation.GetClip("walk");
        // Set only now, when the original is already active, so the original stays at 0 while the
        // copy starts with the flag on and plays its default clip.
        animation.PlayAutomatically = true;

        var copy = EngineObject.Instantiate(root);
        var copied = copy.GetComponent<LegacyAnimation>()!;
        Frames(30);

        Assert.Equal(["walk", "stroll"], copied.States.Select(s => s.Name));
        Assert.True(copied.IsPlaying("walk"));
        Assert.Equal(30f, copy.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, root.Transform.LocalPosition.X);
    }
}
