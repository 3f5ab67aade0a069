using System.Drawing;
using Korvendal.Engine.Device;
using Korvendal.Engine.Particles;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Renderers;
using EngineWorld = Korvendal.Engine.World;

namespace Korvendal.Engine.Tests.Particles;

/// <summary>A fixed-step world with a screen and a render system on the headless device, for stepping particle systems.</summary>
internal sealed class ParticleWorld : IDisposable
{
    public ParticleWorld(int seed = 7)
    {
        World = new EngineWorld(new WorldOptions { FixedStep = true, Seed = seed });
        World.AddSystem(new Screen(new Size(320, 240), 96f));
        Render = new RenderSystem(World, new NullGraphicsDevice());
    }

    public EngineWorld World { get; }

    public RenderSystem Render { get; }

    /// <summary>Runs frames of 1/60 s.</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
            World.RunFrame(1 / 60.0);
    }

    /// <summary>A system that emits nothing by itself until the test sets it up, with its renderer; not yet playing.</summary>
    public static ParticleSystem NewSystem(string name = "Effect", bool renderer = true)
    {
        var obj = renderer ? new SceneObject(name, typeof(ParticleSystem), typeof(ParticleSystemRenderer)) : new SceneObject(name, typeof(ParticleSystem));
        var system = obj.GetComponent<ParticleSystem>()!;
        system.Stop(stopBehavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        system.Emission.RateOverTime = 0f;
        system.Main.StartLifetime = 100f;
        return system;
    }

    public void Dispose() => World.Dispose();
}
