using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvendal.Bench.Rows;
using Korvendal.Engine;
using Korvendal.Engine.Navigation;

namespace Korvendal.Bench.Navigation;

/// <summary>
/// One frame of 200 agents on a lane with props: half walk up, half down, each picking a new destination when it
/// arrives, so that they keep meeting and giving way. The frame is the world's, with nothing else in it.
/// </summary>
[MemoryDiagnoser]
public class AgentFrameBench
{
    private const int Agents = 200;

    private Engine.World _world = null!;
    private NavMeshAgent[] _agents = null!;
    private int _turn;

    [GlobalSetup]
    public void Setup()
    {
        _world = new Engine.World(new WorldOptions { FixedStep = true, Seed = 1 });
        var props = Enumerable.Range(0, 12).Select(i => (new Vector2(i % 2 == 0 ? -6 : 2, i * 8 - 48), new Vector2(i % 2 == 0 ? -2 : 6, i * 8 - 46)));
        NavMesh.AddNavMeshData(NavMeshBuilder.BuildArea(new Vector2(-10, -60), new Vector2(10, 60), 0, props, 0.5f));
        _agents = new NavMeshAgent[Agents];
        for (var i = 0; i < Agents; i++)
        {
            var obj = new SceneObject($"agent {i}");
            obj.Transform.Position = new Vector3(i % 10 * 1.8f - 8.5f, 0, (i / 10) * 5 - 50);
            var agent = obj.AddComponent<NavMeshAgent>();
            agent.Speed = 5;
            agent.AngularSpeed = 500;
            agent.Acceleration = 500;
            agent.ObstacleAvoidanceType = ObstacleAvoidanceType.LowQualityObstacleAvoidance;
            agent.AvoidancePriority = i % 2 == 0 ? 50 : 90;
            _agents[i] = agent;
        }
        _world.RunFrame(1.0 / 60);
        foreach (var agent in _agents)
            Repath(agent);
        for (var i = 0; i < 120; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    [Row("frame of 200 agents walking a lane and giving way", "≤ 1000 µs")]
    [Row("allocated by that frame", "0", Metric = RowMetric.Allocated)]
    public void Frame()
    {
        // Like the field's tick: a few agents a frame get a new destination.
        for (var i = 0; i < 4; i++)
        {
            var agent = _agents[_turn++ % Agents];
            if (agent.RemainingDistance < 2)
                Repath(agent);
        }
        _world.RunFrame(1.0 / 60);
    }

    private static void Repath(NavMeshAgent agent)
    {
        var p = agent.Position;
        agent.SetDestination(new Vector3(-p.X * 0.8f, 0, p.Z > 0 ? -50 : 50));
    }
}
