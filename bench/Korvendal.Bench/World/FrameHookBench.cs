/*
 * Measures the time and allocation of one world frame in which 10,000 objects each shift along x
 * from their frame hook, with the world and its objects built once beforehand.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvendal.Bench.Rows;
using Korvendal.Engine;

namespace Korvendal.Bench.World;

/// <summary>One frame of 10,000 objects that each move in their frame hook.</summary>
[MemoryDiagnoser]
public class FrameHookBench
{
    private Engine.World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new Engine.World(new WorldOptions { FixedStep = true, Seed = 1 });
        // Speeds cycle from 1 to 7: object 0 gets 1, object 6 gets 7, object 7 gets 1 again.
        for (var i = 0; i < 10_000; i++)
            new SceneObject($"mover {i}").AddComponent<Mover>().Speed = 1 + i % 7;
        // Runs one frame unmeasured, so work that only a first frame does stays out of the
        // figures.
        _world.RunFrame(0);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    [Row("frame of 10,000 objects moving in a hook", "≤ 1000 µs")]
    [Row("allocated by that frame", "0", Metric = RowMetric.Allocated)]
    public void Frame() => _world.RunFrame(1.0 / 60);

    private sealed class Mover : Behaviour
    {
        public float Speed;

        protected override void OnFrame()
        {
            var t = Transform;
            t.LocalPosition += new Vector3(Speed * World.Clock.DeltaTime, 0, 0);
        }
    }
}
