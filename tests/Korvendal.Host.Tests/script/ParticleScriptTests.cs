/*
 * Drives effect components from Lua chunks and checks them from both sides of the binding. Each
 * test starts a ScriptStage, builds its objects in one chunk, steps frames so the world updates
 * them, then reads counts through Eval or through the host objects found by name. Chunk locals end
 * with their chunk, so later chunks reach an object through a global such as fx or comet.
 */
using Korvendal.Engine;
using Korvendal.Engine.Particles;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;

namespace Korvendal.Host.Tests.Script;

/// <summary>Particle systems, lines and trails driven from scripts through the class bindings.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class ParticleScriptTests
{
    [Fact]
    public void A_script_sets_up_plays_and_stops_an_effect_with_a_child()
    {
        using var stage = ScriptStage.Started();
        stage.Run("""
            fx = SceneObject("fx")
            local ps = fx:AddComponent(ParticleSystem)
            fx:AddComponent(ParticleSystemRenderer).SortingOrder = 7
            ps:Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear)
            ps.Main.Duration = 1
            ps.Main.Loop = false
            ps.Main.StartSize = MinMaxCurve(0.5, 1.5)
            ps.Main.StartLifetime = MinMaxCurve(10)
            ps.Emission.RateOverTime = MinMaxCurve(0)
            ps.Emission:SetBursts({ ParticleBurst(0, 8) })
            ps.Shape.ShapeType = ParticleSystemShapeType.Sphere
            local child = SceneObject("spark"):AddComponent(ParticleSystem)
            child.Transform:SetParent(fx.Transform, false)
            child:Stop(false, ParticleSystemStopBehavior.StopEmittingAndClear)
            child.Emission.RateOverTime = MinMaxCurve(0)
            child.Emission:SetBursts({ ParticleBurst(0, 3) })
            ps:Play()
            """);
        // Emission rates are zero, so the bursts at time 0 are the one source of particles and the
        // counts are exact: 8 and 3. The script never plays the child itself; its 3 particles show
        // that ps:Play() reaches children.
        stage.Frames(2);
        Assert.Equal(8, Convert.ToInt32(stage.Eval("fx:GetComponent(ParticleSystem).ParticleCount")));
        Assert.Equal(3, Convert.ToInt32(stage.Eval("fx.Transform:Find('spark').SceneObject:GetComponent(ParticleSystem).ParticleCount")));
        Assert.Equal(true, stage.Eval("fx:GetComponent(ParticleSystem):IsSystemAlive(true)"));
        Assert.Equal(7, SceneObject.Find("fx")!.GetComponent<ParticleSystemRenderer>()!.SortingOrder);

        stage.Run("fx:GetComponent(ParticleSystem):Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear)");
        var system = SceneObject.Find("fx")!.GetComponent<ParticleSystem>()!;
        // Checked without stepping a frame: StopEmittingAndClear has to remove the particles
        // within the call.
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsStopped);
    }

    [Fact]
    public void A_script_links_two_points_with_a_line_and_clears_a_trail()
    {
        using var stage = ScriptStage.Started();
        stage.Run("""
            local line = SceneObject("link"):AddComponent(LineRenderer)
            line:SetPositions({ Vector3(0, 0, 0), Vector3(1, 2, 3) })
            line.ColorGradient = Gradient.Between(Color(1, 0, 0, 1), Color(0, 0, 1, 1))
            comet = SceneObject("comet"):AddComponent(TrailRenderer)
            comet.Time = 2
            """);
        // Three frames at rest let the trail begin at the origin before the jump.
        stage.Frames(3);
        stage.Run("comet.Transform.Position = Vector3(5, 0, 0)");
        stage.Frames(1);
        var trail = SceneObject.Find("comet")!.GetComponent<TrailRenderer>()!;
        // Standing still adds no further points, so the count is 2 after the move to x = 5. Time =
        // 2 is far longer than these few frames, so neither point has expired.
        Assert.Equal(2, trail.PositionCount);
        stage.Run("comet:Clear()");
        Assert.Equal(0, trail.PositionCount);
        var line = SceneObject.Find("link")!.GetComponent<LineRenderer>()!;
        Assert.Equal(2, line.PositionCount);
        // GetPosition counts from 0, so index 1 is the second vector of the Lua table.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), line.GetPosition(1));
    }
}
