/*
 * Exercises small start-up components one frame at a time, using the World and the Frames helper
 * inherited from WorldTest. Components are added to fresh scene objects, frames are run, and the
 * effect is read from Lua globals, from the clock or from the objects' own state. The key listener
 * and shader level tests need no frames: they call static members directly.
 */
using Korvendal.Engine;
using Korvendal.Engine.Input;
using Korvendal.Host.Startup;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Tests.Startup;

[Collection(CoreWorldCollection.Name)]
public sealed class FrameComponentTests : WorldTest
{
    [Fact]
    public void The_update_hook_calls_the_host_first_then_the_script_with_unscaled_time_and_delta()
    {
        using var lua = new LuaState();
        // The function and the host handler append to the same global string, so that string shows
        // how their calls interleave within a frame.
        var function = (LuaFunction)lua.DoString("seen = {} order = '' return function(t, dt) seen[#seen + 1] = { t, dt } order = order .. 's' end")![0]!;
        var hook = new SceneObject("UpdateObject").AddComponent<UpdateComponent>();
        hook.OnUpdateHandle = () => lua.DoString("order = order .. 'h'");
        hook.OnLuaUpdateHandle = function;
        // At half speed the scaled time after three frames would be 1.5/60, so the 3/60 and 1/60
        // expected below can come only from unscaled time.
        World.Clock.TimeScale = 0.5f;

        Frames(3);

        Assert.Equal("hshshs", lua.DoString("return order")![0]);
        var last = lua.DoString("return seen[3][1], seen[3][2]")!;
        Assert.Equal(3 / 60.0, (double)last[0]!, 5);
        Assert.Equal(1 / 60.0, (double)last[1]!, 5);
    }

    [Fact]
    public void The_update_hook_releases_a_replaced_function_and_its_last_one_on_destruction()
    {
        using var lua = new LuaState();
        var first = (LuaFunction)lua.DoString("return function() end")![0]!;
        var second = (LuaFunction)lua.DoString("return function() end")![0]!;
        var hook = new SceneObject("UpdateObject").AddComponent<UpdateComponent>();

        hook.OnLuaUpdateHandle = first;
        hook.OnLuaUpdateHandle = second;
        // The hook owns the function it holds: assigning another disposes the previous one at
        // once, so a script function must not be used elsewhere after being replaced here.
        Assert.True(first.IsDisposed);
        Assert.False(second.IsDisposed);

        EngineObject.Destroy(hook.SceneObject);
        Frames();
        Assert.True(second.IsDisposed);
    }

    [Fact]
    public void CheckFrame_lives_for_exactly_two_frames()
    {
        var holder = new SceneObject("holder");
        var check = holder.AddComponent<CheckFrame>();

        Frames();
        Assert.True(check.IsAlive);
        Frames();
        Assert.False(check.IsAlive);
        // The component removes itself alone; the object that carried it stays.
        Assert.True(holder.IsAlive);
    }

    [Fact]
    public void ForceFps_sets_sixty_frames_a_second()
    {
        World.Clock.TargetFrameRate = 30;
        new SceneObject("scene").AddComponent<ForceFps>();

        Frames();

        Assert.Equal(60, World.Clock.TargetFrameRate);
    }

    [Fact]
    public void Key_listeners_combine_per_key_and_an_emptied_key_is_forgotten()
    {
        var calls = new List<string>();
        KeyMgr.KeyDownHandle a = down => calls.Add("a" + down);
        KeyMgr.KeyDownHandle b = down => calls.Add("b" + down);

        KeyMgr.AddKeyListener(KeyCode.F1, a);
        KeyMgr.AddKeyListener(KeyCode.F1, b);
        KeyMgr.dictKeyEv[KeyCode.F1](true);
        KeyMgr.RemoveKeyListener(KeyCode.F1, a);
        KeyMgr.dictKeyEv[KeyCode.F1](false);
        // No listener was ever added for F2, so this removal must neither throw nor leave an entry
        // behind.
        KeyMgr.RemoveKeyListener(KeyCode.F2, a);
        KeyMgr.RemoveKeyListener(KeyCode.F1, b);

        Assert.Equal(["aTrue", "bTrue", "bFalse"], calls);
        Assert.False(KeyMgr.dictKeyEv.ContainsKey(KeyCode.F1));
        Assert.False(KeyMgr.dictKeyEv.ContainsKey(KeyCode.F2));
    }

    /// <summary>
    /// The level is the leading major and minor number written together, so "4.5 ..." gives 45.
    /// Text that does not begin with a number gives 0, even if a version follows later, as in
    /// "OpenGL ES 3.0".
    /// </summary>
    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 23.2.1", 45)]
    [InlineData("4.1", 41)]
    [InlineData("OpenGL ES 3.0", 0)]
    [InlineData("none", 0)]
    public void The_shader_level_comes_from_the_graphics_version(string version, int level) => Assert.Equal(level, Main.ShaderLevel(version));
}
