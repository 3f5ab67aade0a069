/*
 * Runs tweens started from Lua and reads their effects back from Lua globals. A test creates a
 * tween and attaches its callbacks in one script, before any frame passes, then steps beyond the
 * duration and checks counts and end values. Functions wrapped in watch are counted by ui.Alive(),
 * so a result of zero shows that a finished or killed tween no longer holds them.
 */
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;
using Korvendal.Host.Tests.UI.Support;

namespace Korvendal.Host.Tests.UI.Helpers;

/// <summary>Value tweens and tween callbacks as scripts use them; every frame is 1/60 s.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class TweenUtilTests
{
    [Fact]
    public void An_integer_tween_hands_out_whole_numbers_and_completes_once_with_its_end()
    {
        using var ui = new ScriptedUi();
        // whole turns false for good at the first fraction or value outside 0 to 10, and finals
        // gathers each completion value so that its length counts the calls.
        ui.Scripts.Run("""
            values, whole, finals = 0, true, {}
            TweenUtil.ToByInt(0, 10, 1,
                watch(function(v) values = values + 1 whole = whole and v == math.floor(v) and v >= 0 and v <= 10 end),
                watch(function(v) finals[#finals + 1] = v end))
            """);

        // 90 frames are 1.5 s for a tween of 1 s, so a second completion would have time to show.
        ui.Scripts.Frames(90);

        // One second is 60 frames; half of that is a loose bound that does not depend on the exact
        // number of updates.
        Assert.True((double)ui.Scripts.Eval("values")! >= 30);
        Assert.Equal(true, ui.Scripts.Eval("whole"));
        Assert.Equal(1.0, ui.Scripts.Eval("#finals"));
        Assert.Equal(10.0, ui.Scripts.Eval("finals[1]"));
        Assert.Equal(0.0, ui.Alive());
    }

    [Fact]
    public void A_float_tween_ends_on_its_end_value()
    {
        using var ui = new ScriptedUi();
        ui.Scripts.Run("""TweenUtil.ToByFloat(1, 2.5, 0.5, function(v) last = v end, function(v) final = v end)""");

        ui.Scripts.Frames(45);

        Assert.Equal(2.5, (double)ui.Scripts.Eval("final")!, 5);
        // The update function must receive the end value too, not just a value close to it from
        // the last frame before.
        Assert.Equal(2.5, (double)ui.Scripts.Eval("last")!, 5);
    }

    [Fact]
    public void Killing_a_value_tween_early_releases_its_functions_and_calls_the_kill_function_once()
    {
        using var ui = new ScriptedUi();
        ui.Scripts.Run("""
            kills, completes = 0, 0
            t = TweenUtil.ToByInt(0, 10, 1, watch(function(v) end), watch(function(v) completes = completes + 1 end))
            TweenUtil.OnKill(t, watch(function() kills = kills + 1 end))
            TweenUtil.OnUpdate(t, watch(function() end))
            """);
        // Ten frames are a sixth of the duration, so the kill hits a running tween.
        ui.Scripts.Frames(10);
        Assert.Equal(true, ui.Scripts.Eval("TweenUtil.IsPlaying(t)"));

        ui.Scripts.Run("TweenUtil.Kill(t, false)");
        // Steps past the time at which the tween would have completed, to show that the kill
        // really stopped it.
        ui.Scripts.Frames(90);

        Assert.Equal(1.0, ui.Scripts.Eval("kills"));
        Assert.Equal(0.0, ui.Scripts.Eval("completes"));
        Assert.Equal(false, ui.Scripts.Eval("TweenUtil.IsActive(t)"));
        // All four watched functions must be gone: update, completion, kill, and the one added by
        // OnUpdate.
        Assert.Equal(0.0, ui.Alive());
    }

    [Fact]
    public void Start_update_and_complete_callbacks_run_as_often_as_they_say()
    {
        using var ui = new ScriptedUi();
        // The tween gets nil for both functions and is observed only through the callbacks
        // attached afterwards.
        ui.Scripts.Run("""
            starts, updates, completes = 0, 0, 0
            t = TweenUtil.ToByFloat(0, 1, 0.25, nil, nil)
            TweenUtil.OnStart(t, function() starts = starts + 1 end)
            TweenUtil.OnUpdate(t, function() updates = updates + 1 end)
            TweenUtil.OnComplete(t, function() completes = completes + 1 end)
            """);

        // 0.25 s is 15 frames, so 40 leave plenty after the end; start and completion must still
        // count one each.
        ui.Scripts.Frames(40);

        Assert.Equal(1.0, ui.Scripts.Eval("starts"));
        Assert.Equal(1.0, ui.Scripts.Eval("completes"));
        Assert.True((double)ui.Scripts.Eval("updates")! >= 10);
        Assert.Equal(true, ui.Scripts.Eval("TweenUtil.IsComplete(t)"));
    }
}
