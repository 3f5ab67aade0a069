/*
 * Takes one particle effect written as JSON through the whole asset path: the text is packed into
 * a bundle, read back as a Template, instantiated into a world and stepped a frame at a time. The
 * module and renderer values are compared with the JSON first, then the particle counts of the
 * parent and its sub-emitter, and last a clone is compared with its source. The bundle, world and
 * files sit in fields so that Dispose can release them once the test ends.
 */
using System.Numerics;
using Korvendal.Engine.Assets.Bundles;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Particles;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Tests.Assets;
using Xunit;

namespace Korvendal.Engine.Tests.Particles;

[Collection("Rendering")]
public sealed class ParticleTemplateTests : IDisposable
{
    private readonly Fixtures _files = new();
    private readonly ParticleWorld _world = new();
    private Bundle? _bundle;

    /// <summary>
    /// Runs before the test body, so the component types are registered by the time the template,
    /// which names them only as strings, is loaded.
    /// </summary>
    public ParticleTemplateTests() => ParticleComponents.Register();

    /// <summary>
    /// Both systems have a rate over time of zero, so their particles come only from the burst of
    /// 12 and the emitCount of 2 per birth. The reference to Embers names a child declared further
    /// down, and must end up pointing at that child's system.
    /// </summary>
    private const string Effect = """
        {
          "name": "Spark",
          "components": [
            { "type": "ParticleSystem", "fields": {
                "useAutoRandomSeed": false, "randomSeed": 5,
                "main": { "duration": 2, "loop": false, "startLifetime": { "mode": "TwoConstants", "constantMin": 0.5, "constantMax": 1.5 },
                          "startSize": { "constantMax": 0.25, "constantMin": 0.25 }, "startColor": { "colorMax": "#FF0000" },
                          "simulationSpace": "World", "maxParticles": 50, "playOnAwake": true },
                "emission": { "rateOverTime": { "constantMax": 0 }, "bursts": [ { "time": 0, "count": { "constantMax": 12 } } ] },
                "shape": { "shapeType": "Sphere", "radius": 0.5 },
                "colorOverLifetime": { "enabled": true, "color": { "mode": "Gradient", "gradientMax": {
                    "colorKeys": [ { "color": [1, 1, 1], "time": 0 }, { "color": [1, 0, 0], "time": 1 } ],
                    "alphaKeys": [ { "alpha": 1, "time": 0 }, { "alpha": 0, "time": 1 } ] } } },
                "sizeOverLifetime": { "enabled": true, "size": { "mode": "Curve", "curveMax": { "keys": [ { "time": 0, "value": 1 }, { "time": 1, "value": 0 } ] } } },
                "subEmitters": { "enabled": true, "subEmitters": [ { "system": { "ref": "Embers" }, "type": "Birth", "emitCount": 2 } ] }
            } },
            { "type": "ParticleSystemRenderer", "fields": { "renderMode": "Stretch", "sortingOrder": 4, "sortingFudge": -2 } }
          ],
          "children": [
            { "name": "Trail", "components": [ { "type": "TrailRenderer", "fields": { "time": 0.3, "minVertexDistance": 0.05 } } ] },
            { "name": "Link", "components": [ { "type": "LineRenderer", "fields": { "positions": [[0, 0, 0], [1, 2, 3]], "useWorldSpace": false } } ] },
            { "name": "Embers", "components": [ { "type": "ParticleSystem", "fields": { "emission": { "rateOverTime": { "constantMax": 0 } } } } ] }
          ]
        }
        """;

    [Fact]
    public void An_effect_template_sets_its_modules_and_plays_on_awake()
    {
        var assets = new[] { ("Spark.template.json", "Template") };
        // The bundle lists the asset as Spark.template.json, while the load below asks for plain
        // Spark.
        _bundle = Bundle.LoadFromFile(_files.Bundle("fx.bundle", "fx", [], assets, ("Spark.template.json", Fixtures.Utf8(Effect))))!;
        var spark = _bundle.LoadAsset<Template>("Spark")!.Instantiate(_world.World)!;
        var system = spark.GetComponent<ParticleSystem>()!;

        Assert.Equal(2f, system.Main.Duration);
        Assert.False(system.Main.Loop);
        Assert.Equal(MinMaxCurveMode.TwoConstants, system.Main.StartLifetime.Mode);
        Assert.Equal(1.5f, system.Main.StartLifetime.ConstantMax);
        Assert.Equal(ParticleSystemSimulationSpace.World, system.Main.SimulationSpace);
        Assert.Equal(ParticleSystemShapeType.Sphere, system.Shape.ShapeType);
        // The JSON gives the count only as constantMax, without a mode, and Constant must read
        // that value back.
        Assert.Equal(12f, system.Emission.GetBurst(0).Count.Constant);
        // At time 1 the last colour key gives red and the last alpha key gives 0, hence (1, 0, 0,
        // 0).
        Assert.Equal(new Color(1, 0, 0, 0), system.ColorOverLifetime.Color.Evaluate(1f));
        Assert.Equal(0.5f, system.SizeOverLifetime.Size.Evaluate(0.5f), 3);
        var renderer = spark.GetComponent<ParticleSystemRenderer>()!;
        Assert.Equal(ParticleSystemRenderMode.Stretch, renderer.RenderMode);
        Assert.Equal(4, renderer.SortingOrder);
        Assert.Equal(-2f, renderer.SortingFudge);
        Assert.Equal(0.3f, spark.Transform.Find("Trail")!.SceneObject.GetComponent<TrailRenderer>()!.Time);
        Assert.Equal(new Vector3(1, 2, 3), spark.Transform.Find("Link")!.SceneObject.GetComponent<LineRenderer>()!.GetPosition(1));

        // One frame is enough for the burst at time 0, and with lifetimes of at least 0.5 s no
        // spark has died when they are counted.
        _world.Frames(1);
        Assert.True(system.IsPlaying);
        Assert.Equal(12, system.ParticleCount);
        // Two embers at each spark's birth, and none of their own: a sub-emitter does not play on awake.
        var embers = spark.Transform.Find("Embers")!.SceneObject.GetComponent<ParticleSystem>()!;
        Assert.Same(embers, system.SubEmitters.GetSubEmitterSystem(0));
        Assert.Equal(24, embers.ParticleCount);
        var first = new Particle[12];
        system.GetParticles(first);
        // StartColor stays the plain #FF0000 of the main module, although the gradient of colour
        // over lifetime is enabled too.
        Assert.All(first, p => Assert.Equal(new Color32(255, 0, 0, 255), p.StartColor));

        // A fixed seed gives a copy the very same particles.
        var copy = EngineObject.Instantiate(spark).GetComponent<ParticleSystem>()!;
        // The copy emits its burst in this frame, while the source's particles grow a frame older.
        // Velocities are therefore compared, not positions, and the source is read again so that
        // both arrays describe the same moment.
        _world.Frames(1);
        var second = new Particle[12];
        copy.GetParticles(second);
        system.GetParticles(first);
        Assert.Equal(first.Select(p => p.Velocity), second.Select(p => p.Velocity));
    }

    /// <summary>
    /// The bundle is still null if the test failed before loading it. It is unloaded before the
    /// world and the files go.
    /// </summary>
    public void Dispose()
    {
        _bundle?.Unload(true);
        _world.Dispose();
        _files.Dispose();
    }
}
