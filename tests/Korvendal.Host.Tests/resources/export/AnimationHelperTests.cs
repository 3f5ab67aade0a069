/*
 * Checks animation calls by handing a C# component to Lua as a global, calling an Export2Lua
 * member on it by name, and reading the component's state back in C#. The clip tests run the same
 * body for PlayAnima and RePlayAnimation, since they differ only in whether the state is rewound.
 * The sprite test checks both the frame list and the speed derived from it.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Rendering;
using Korvendal.Host.Core;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;
using Korvendal.Host.UI.Helpers;

namespace Korvendal.Host.Tests.Resources.Export;

/// <summary>Playing clips by name on a legacy animation component, and frames of a sprite animation, from scripts.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class AnimationHelperTests
{
    /// <summary>
    /// The state starts at 0.5. PlayAnima continues from there, RePlayAnimation rewinds to 0, and
    /// with the unknown name "swim" both leave the time at 0.5 and nothing playing.
    /// </summary>
    [Theory]
    [InlineData("PlayAnima", "walk", true, 0.5f)]
    [InlineData("RePlayAnimation", "walk", true, 0f)]
    [InlineData("PlayAnima", "swim", false, 0.5f)]
    [InlineData("RePlayAnimation", "swim", false, 0.5f)]
    public void A_clip_plays_by_its_name_and_a_missing_name_is_ignored(string member, string clip, bool plays, float time)
    {
        using var stage = ScriptStage.Started();
        var animation = new SceneObject("Hero").AddComponent<Animation>();
        var walk = new AnimationClip("walk");
        walk.SetCurve("", typeof(Transform), "LocalPosition.x", AnimationCurve.Linear(0, 0, 2, 1));
        animation.AddClip(walk, "walk");
        // With automatic play off, a playing "walk" can only be the result of the script's call.
        animation.PlayAutomatically = false;
        animation.SetStateTime("walk", 0.5f);
        stage.Lua.Svr.SetGlobal("anim", animation);

        stage.Run($"Export2Lua.{member}(anim, '{clip}')");

        Assert.Equal(plays, animation.IsPlaying("walk"));
        Assert.Equal(time, animation.GetState("walk")!.Time);
    }

    [Theory]
    [InlineData("PlayAnima")]
    [InlineData("RePlayAnimation")]
    public void The_named_state_plays_even_when_another_name_holds_the_same_clip(string member)
    {
        using var stage = ScriptStage.Started();
        var animation = new SceneObject("Hero").AddComponent<Animation>();
        var walk = new AnimationClip("walk");
        animation.AddClip(walk, "walk");
        // One clip object is held under two state names, so a lookup that went through the clip
        // instead of the state name could start "walk" by mistake.
        animation.AddClip(walk, "stroll");
        animation.PlayAutomatically = false;
        stage.Lua.Svr.SetGlobal("anim", animation);

        stage.Run($"Export2Lua.{member}(anim, 'stroll')");

        Assert.True(animation.IsPlaying("stroll"));
        Assert.False(animation.IsPlaying("walk"));
        // The component's own default clip is not the scripts' to change.
        Assert.Null(animation.Clip);
    }

    [Fact]
    public void A_sprite_array_replaces_the_frames_in_its_order_and_plays_through_once_a_second()
    {
        using var stage = ScriptStage.Started();
        var atlas = new SpriteAtlas(new Texture2D(8, 8), "atlas");
        // The sprites sit side by side at x = 0, 2 and 4. Their order c, a, b is deliberately not
        // alphabetical, so sorted frames would fail the check below.
        var sprites = new[] { "c", "a", "b" }.Select((name, i) => atlas.Add(name, new RectangleF(i * 2, 0, 2, 2), new Vector2(0.5f, 0.5f))).ToArray();
        var animation = new SceneObject("Coin").AddComponent<UISpriteAnimation>();
        // One frame is present beforehand to tell replacing from appending: appending would give
        // a, c, a, b.
        animation.spriteFrames = [sprites[1]];
        stage.Lua.Svr.SetGlobal("ani", animation);
        stage.Lua.Svr.SetGlobal("c", sprites[0]);
        stage.Lua.Svr.SetGlobal("a", sprites[1]);
        stage.Lua.Svr.SetGlobal("b", sprites[2]);

        stage.Run("Export2Lua.SetAniSpriteArray(ani, { c, a, b })");

        Assert.Equal(["c", "a", "b"], animation.spriteFrames.Select(s => s.Name));
        // The rate equals the number of frames: 3 frames at 3 per second take one second.
        Assert.Equal(3f, animation.FPS);
    }
}
