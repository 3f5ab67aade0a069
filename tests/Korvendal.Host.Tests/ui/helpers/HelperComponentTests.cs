/*
 * Exercises sprite animation, fullscreen scaling, animation callbacks, object followers, click
 * sounds and the joystick, partly from C# and partly through Lua. A test builds its own
 * ScriptedUi, usually puts the component on its Target, advances time with Scripts.Frames and then
 * reads the state left behind. The sprite tests share the Frames helper, which hands over an
 * animation that has already had its first frame. Time moves only by whole frames, so the frame
 * counts are worked out from durations: n frames are n/60 s. The xUnit collection keeps these
 * tests from running beside others of the same collection, which matters for the static
 * SoundSourceMgr.SoundMgr.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Audio;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Host.Core.Sound;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.UI.Support;
using Korvendal.Host.UI.Helpers;
using Korvendal.Host.UI.Listeners;

namespace Korvendal.Host.Tests.UI.Helpers;

/// <summary>The small script-facing UI components, stepped frame by frame at 1/60 s.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class HelperComponentTests
{
    /// <summary>
    /// Stands in for the sound manager. Only the UI type gets handle 7 and other types get 0, so a
    /// component holding 7 must have registered as a UI sound.
    /// </summary>
    private sealed class CountingSounds : SoundMgrInterFace
    {
        /// <summary>
        /// Logs releases in call order, so a missing, doubled or wrongly typed release shows up in
        /// one comparison.
        /// </summary>
        public List<(SoundType Type, uint Handle)> Removed { get; } = [];

        public uint AddExtSource(SoundType type, AudioSource source) => type == SoundType.UI ? 7u : 0u;

        public void RemoveExtSource(SoundType type, uint handle) => Removed.Add((type, handle));
    }

    /// <summary>An animation of the sprites "a1", "b1", "a2" of one atlas, on "Target".</summary>
    private static (ScriptedUi Ui, UISpriteAnimation Animation, SpriteAtlas Atlas) Frames()
    {
        // Not disposed here: ownership passes to the caller, which binds it to a using variable.
        var ui = new ScriptedUi();
        var atlas = new SpriteAtlas(new Texture2D(8, 8), "atlas");
        // "b1" sits between the two "a" sprites so that a prefix filter has something to skip in
        // the middle.
        foreach (var (name, x) in new[] { ("a1", 0), ("b1", 2), ("a2", 4) })
            atlas.Add(name, new RectangleF(x, 0, 2, 2), new Vector2(0.5f, 0.5f));
        var animation = ui.Target.AddComponent<UISpriteAnimation>();
        // Past its first frame, which stops an animation that does not play by itself.
        ui.Scripts.Frames();
        return (ui, animation, atlas);
    }

    [Fact]
    public void Set_atlas_with_a_prefix_keeps_the_matching_sprites_in_order()
    {
        var (ui, animation, atlas) = Frames();
        // The deconstructed tuple is not disposed by itself; this declaration ties the ScriptedUi
        // to the end of the test.
        using var _ = ui;
        // The script cannot reach the C# local, so the atlas is handed over as a Lua global before
        // the call.
        ui.Scripts.Lua.Svr.SetGlobal("atlas", atlas);

        ui.Scripts.Run("""SceneObject.Find("Target"):GetComponent(UISpriteAnimation):SetAtlas(atlas, "a")""");

        // From a1, b1, a2 the prefix "a" drops b1 and leaves a1, a2 in the order they were added
        // to the atlas.
        Assert.Equal(["a1", "a2"], animation.spriteFrames!.Select(s => s.Name));
        Assert.Equal(2, animation.frameCount);
    }

    [Fact]
    public void A_frame_steps_only_once_more_than_a_frame_time_has_passed()
    {
        var (ui, animation, atlas) = Frames();
        using var _ = ui;
        // An empty prefix matches every name, so all three sprites become frames and b1 is index
        // 1.
        animation.SetAtlas(atlas, "");
        animation.FPS = 8;
        animation.Play();

        // 1/8 s is 7.5 frames of 1/60 s: the seventh frame is not yet past it, the eighth is.
        ui.Scripts.Frames(7);
        Assert.Equal(0, animation.curFrame);
        ui.Scripts.Frames(1);
        // Eight frames are 0.133 s, past the 0.125 s frame time, and give one step only; the Image
        // component must show the new sprite as well.
        Assert.Equal(1, animation.curFrame);
        Assert.Equal("b1", ui.Target.GetComponent<Image>()!.Sprite!.Name);
    }

    /// <summary>
    /// With three sprites at 60 FPS, a frame of 1/60 s does not exceed the frame time, so a step
    /// needs two. Six frames make three steps: index 1, index 2, then the end, where looping goes
    /// back to 0 and playing once stops.
    /// </summary>
    [Theory]
    [InlineData(false, 2, false)]
    [InlineData(true, 0, true)]
    public void At_the_end_a_looping_animation_starts_again_and_another_stops_on_its_last_frame(bool loop, int frame, bool playing)
    {
        var (ui, animation, atlas) = Frames();
        using var _ = ui;
        animation.SetAtlas(atlas, "");
        animation.FPS = 60;
        animation.loop = loop;
        ui.Scripts.Run("""SceneObject.Find("Target"):GetComponent(UISpriteAnimation):Play()""");

        // A step every second frame: frames 1 and 2, then the end.
        ui.Scripts.Frames(6);

        Assert.Equal(playing, animation.isPlaying);
        Assert.Equal(loop ? "a1" : "a2", ui.Target.GetComponent<Image>()!.Sprite!.Name);
        // Without looping the index has run one past the last sprite, to 3, while the image still
        // shows a2. Code that reads curFrame after the end must not use it as an index unchecked.
        Assert.Equal(loop ? frame : 3, animation.curFrame);
    }

    /// <summary>
    /// The scale is the larger of the two canvas-to-image ratios, with 1 as its floor. The rows fit
    /// a canvas 960 high and at most 540 wide: 960/480 = 2, 960/240 = 4, and 960/2000 is below 1,
    /// so it stays 1.
    /// </summary>
    [Theory]
    [InlineData(270, 480, 2f)]
    [InlineData(540, 240, 4f)]
    [InlineData(1000, 2000, 1f)]
    public void A_fullscreen_image_grows_to_cover_the_canvas_and_never_shrinks(float width, float height, float scale)
    {
        using var ui = new ScriptedUi();
        // The size is set before the component is added, so the scaler already finds it on its
        // first frame.
        ui.Target.RectTransform!.SizeDelta = new Vector2(width, height);

        ui.Target.AddComponent<FullscreenImageScaler>();
        ui.Scripts.Frames();

        // Both axes get the same factor, which keeps the picture's proportions, and z stays 1.
        Assert.Equal(new Vector3(scale, scale, 1), ui.Target.Transform.LocalScale);
    }

    [Fact]
    public void An_animation_callback_without_an_animation_runs_once_on_the_next_frame()
    {
        using var ui = new ScriptedUi();
        ui.Scripts.Run("""
            calls = 0
            local cb = SceneObject.Find("Target"):AddComponent(LuaAnimationCallBack)
            cb:SetFinishCallBack(watch(function() calls = calls + 1 end))
            """);
        // Setting the function must not call it at once, even though there is no animation to wait
        // for.
        Assert.Equal(0.0, ui.Scripts.Eval("calls"));

        // Three frames rather than one, so that a callback repeated on each frame would be counted
        // more than once.
        ui.Scripts.Frames(3);

        Assert.Equal(1.0, ui.Scripts.Eval("calls"));
        // The watched function must be let go after its single call, or the script side would keep
        // it alive.
        Assert.Equal(0.0, ui.Alive());
    }

    [Fact]
    public void An_animation_callback_waits_until_the_animation_has_stopped_playing()
    {
        using var ui = new ScriptedUi();
        var clip = new AnimationClip("wave");
        // The linear curve runs from 0 to 0.5 s, which gives the clip its length.
        clip.SetCurve("", typeof(Transform), "LocalPosition.x", AnimationCurve.Linear(0f, 0f, 0.5f, 10f));
        var animation = ui.Target.AddComponent<Korvendal.Engine.Animation.Animation>();
        animation.AddClip(clip, "wave");
        animation.Play("wave");
        ui.Scripts.Run("""
            calls = 0
            local cb = SceneObject.Find("Target"):AddComponent(LuaAnimationCallBack)
            cb:SetFinishCallBack(function() calls = calls + 1 end)
            """);
        // Half a second is 30 frames; the call waits until the clip has played out.
        ui.Scripts.Frames(20);
        // 20 frames are 0.33 s, short of the clip's 0.5 s, so the callback has to be still
        // pending.
        Assert.True(animation.isPlaying);
        Assert.Equal(0.0, ui.Scripts.Eval("calls"));

        // 40 frames in all are 0.67 s, past the end of the clip, with room for the callback to
        // notice that it stopped.
        ui.Scripts.Frames(20);

        Assert.False(animation.isPlaying);
        Assert.Equal(1.0, ui.Scripts.Eval("calls"));
    }

    [Fact]
    public void A_follower_leaves_the_screen_within_three_frames_once_its_target_is_out_of_view()
    {
        using var ui = new ScriptedUi();
        // The follower is given no camera below; this one carries the MainCamera tag in the scene.
        var eye = new SceneObject("eye", typeof(Camera)) { Tag = "MainCamera" };
        var target = new SceneObject("hero");
        target.Transform.Position = new Vector3(0, 0, 10);
        var follower = ui.Target.AddComponent<FollowUIUpdate>();
        follower.mTarget = target.Transform;
        follower.mCanvas = ui.Ui.Canvas;
        ui.Scripts.Frames(4);
        // (10000, 10000) is where the follower parks its element when the target cannot be seen.
        // Ruling it out first shows that the later move is caused by the target.
        Assert.NotEqual(new Vector2(10000, 10000), ui.Target.RectTransform!.AnchoredPosition);

        // Moving from z 10 to z -10 puts the hero behind the camera.
        target.Transform.Position = new Vector3(0, 0, -10);
        // Positions are collected after each frame because the follower may react on any of the
        // three; one parked position is enough.
        var seen = new List<Vector2>();
        for (var i = 0; i < 3; i++)
        {
            ui.Scripts.Frames();
            seen.Add(ui.Target.RectTransform.AnchoredPosition);
        }

        Assert.Contains(new Vector2(10000, 10000), seen);
        Assert.True(eye.IsAlive);
    }

    [Fact]
    public void A_ui_position_follows_its_object_through_the_cameras_only_once_started()
    {
        using var ui = new ScriptedUi();
        var eye = new SceneObject("eye", typeof(Camera)).GetComponent<Camera>()!;
        // An orthographic view keeps x and y independent of depth, so the expected point can be
        // computed by hand.
        eye.Orthographic = true;
        eye.OrthographicSize = 100;
        eye.Aspect = 1;
        eye.Transform.Position = new Vector3(0, 0, -10);
        var plane = new SceneObject("plane", typeof(RectTransform)).RectTransform!;
        var mark = new SceneObject("mark");
        var anchor = new SceneObject("anchor");
        anchor.Transform.Position = new Vector3(30, 40, 5);
        var follow = anchor.AddComponent<UpdateUIPosition>();
        (follow.mImage, follow.mCamera, follow.mUICamera, follow.mRect, follow.mOffset) = (mark.Transform, eye, eye, plane, new Vector2(5, 6));
        ui.Scripts.Lua.Svr.SetGlobal("follow", follow);

        ui.Scripts.Run("follow:ExUpdate()");
        // Before StartUpdate, ExUpdate must leave the mark at the origin. No frames are run here,
        // so the explicit ExUpdate calls drive the component.
        Assert.Equal(Vector3.Zero, mark.Transform.Position);

        ui.Scripts.Run("follow:StartUpdate() follow:ExUpdate()");

        // Seen straight on, the point lands on the plane at its own x and y; the offset moves it on.
        Assert.True(Vector3.Distance(new Vector3(35, 46, 0), mark.Transform.Position) < 1e-3f, $"{mark.Transform.Position}");
    }

    [Fact]
    public void A_click_sound_registers_its_source_as_a_ui_sound_for_its_life_and_plays_on_click()
    {
        using var ui = new ScriptedUi();
        var sounds = new CountingSounds();
        // Has to be in place before UISound is added, because the handle is read straight
        // afterwards with no frame in between.
        SoundSourceMgr.SoundMgr = sounds;
        try
        {
            var source = ui.Target.AddComponent<AudioSource>();
            var sound = ui.Target.AddComponent<UISound>();

            Assert.False(source.PlayOnCreate);
            Assert.Equal(7u, sound.handle);
            // Nothing here adds the listener by hand: adding UISound brings it along and hooks its
            // OnClick.
            Assert.NotNull(ui.Target.GetComponent<UIEventTriggerListener>()!.OnClick);

            // Immediate destruction runs the teardown now, so the release can be checked without
            // stepping a frame.
            EngineObject.DestroyImmediate(sound);

            Assert.Equal([(SoundType.UI, 7u)], sounds.Removed);
            // The listener component outlives the sound; only the hook is taken off it.
            Assert.Null(ui.Target.GetComponent<UIEventTriggerListener>()!.OnClick);
        }
        finally
        {
            // The manager is static and would leak into later tests, so it is cleared even when an
            // assertion fails.
            SoundSourceMgr.SoundMgr = null;
        }
    }

    [Fact]
    public void A_joystick_keeps_its_content_within_half_its_width()
    {
        using var ui = new ScriptedUi();
        var content = ScriptedUi.Image("knob", ui.Target.Transform);
        var circle = ui.Target.AddComponent<ScrollCircle>();
        circle.Content = content.RectTransform;
        // The radius is read after a frame has run, and the drag below depends on it.
        ui.Scripts.Frames();
        Assert.Equal(100f, circle.mRadius);

        // (300, 400) is 500 long; cut to the radius of 100 it keeps its direction and becomes (60,
        // 80).
        content.RectTransform!.AnchoredPosition = new Vector2(300, 400);
        circle.OnDrag(new Korvendal.Engine.UI.Events.PointerEventData(ui.Scripts.World.Find("EventSystem")!.GetComponent<Korvendal.Engine.UI.Events.EventSystem>()!));

        Assert.True(Vector2.Distance(new Vector2(60, 80), content.RectTransform.AnchoredPosition) < 1e-3f);
    }
}
