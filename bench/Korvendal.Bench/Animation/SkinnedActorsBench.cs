using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvendal.Bench.Rows;
using Korvendal.Engine;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Rendering;

namespace Korvendal.Bench.Animation;

/// <summary>
/// One frame of 200 actors, each a chain of 20 bones under a 480-vertex skin, each playing a looping clip of
/// 80 rotation curves: the clips are sampled and blended in the animation stage, then every skin is brought up to
/// date on the CPU as the renderer does before culling.
/// </summary>
[MemoryDiagnoser]
public class SkinnedActorsBench
{
    private const int Actors = 200;

    private Engine.World _world = null!;
    private readonly List<SkinnedMeshRenderer> _renderers = [];

    [GlobalSetup]
    public void Setup()
    {
        _world = new Engine.World(new WorldOptions { FixedStep = true, Seed = 1 });
        _renderers.AddRange(SkinnedCrowd.Build(Actors, Vector3.Zero, spacing: 0f));
        // Binding and the first skinning allocate; the measured frames are the steady ones after.
        Frame();
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    [Row("frame of 200 animated skinned actors (20 bones, 480 vertices, CPU skinning)", "≤ 4000 µs")]
    [Row("allocated by that frame", "0", Metric = RowMetric.Allocated)]
    public float Frame()
    {
        _world.RunFrame(1.0 / 60);
        var extent = 0f;
        foreach (var renderer in _renderers)
            extent += renderer.LocalBounds.Size.Y;
        return extent;
    }

    [Benchmark]
    [Row("the same frame without skinning (clip sampling and blending only)", "≤ 2000 µs")]
    public void AnimationOnly() => _world.RunFrame(1.0 / 60);
}
