using Korvendal.Engine;
using Korvendal.Host.Scene.Helpers.Records;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;

namespace Korvendal.Host.Tests.Resources.Export;

/// <summary>An actor's effects shown and hidden by the animation it plays, as the scripts ask.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class EffectVisibilityTests
{
    [Fact]
    public void Effects_follow_the_clip_and_a_started_loop_stays_until_the_actor_is_reset()
    {
        using var stage = ScriptStage.Started();
        var actor = new SceneObject("Actor");
        // Shown for "attack" only; it starts hidden, and hidden objects are looked at too.
        var aura = Child(actor, "Aura").AddComponent<EffectAnimaControl>();
        aura.animaNames = ["attack"];
        aura.visibleFlag = true;
        aura.SceneObject.SetActive(false);
        // Hidden for "die", shown for everything else.
        var smoke = Child(actor, "Smoke").AddComponent<EffectAnimaControl>();
        smoke.animaNames = ["die"];
        // A looping trail that "run" starts, and a flash of "attack" after it.
        var trail = Child(actor, "Trail").AddComponent<EffectAnimaControlEx>();
        trail.datas = [new() { animaName = "run", isLoop = true }, new() { animaName = "attack" }];
        trail.visibleFlag = true;
        stage.Lua.Svr.SetGlobal("actor", actor);

        string Shown() => string.Join(' ', new[] { aura, smoke }.Select(c => c.SceneObject).Append(trail.SceneObject).Where(o => o.ActiveSelf).Select(o => o.Name));

        stage.Run("Export2Lua.ProcessEffectVisible(actor, 'attack')");
        Assert.Equal("Aura Smoke Trail", Shown());

        stage.Run("Export2Lua.ProcessEffectVisible(actor, 'die')");
        Assert.Equal("", Shown());

        stage.Run("Export2Lua.ProcessEffectVisible(actor, 'run')");
        Assert.Equal("Smoke Trail", Shown());
        Assert.True(trail.datas[0].isPlay);

        // The started loop keeps the trail up whatever plays next.
        stage.Run("Export2Lua.ProcessEffectVisible(actor, 'die')");
        Assert.Equal("Trail", Shown());

        stage.Run("Export2Lua.InitActorEffectVisible(actor)");
        Assert.Equal("", Shown());
        Assert.All(trail.datas, d => Assert.False(d.isPlay));

        stage.Run("Export2Lua.ProcessEffectVisible(actor, 'idle')");
        Assert.Equal("Smoke", Shown());
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
