using System.Numerics;

namespace Korvendal.Engine.Navigation;

/// <summary>
/// The world's navigation: its surfaces and its agents. After the frame hooks have given their destinations, every
/// enabled agent steers along its path, gives way to the agents that matter more, and moves on its surface.
/// </summary>
public sealed class NavigationSystem
{
    private readonly World _world;
    private readonly List<NavMeshQuery> _surfaces = [];
    private readonly List<NavMeshAgent> _agents = [];

    private NavigationSystem(World world)
    {
        _world = world;
        world.AddFrameStep(FrameStage.Frame, static w => w.System<NavigationSystem>().Step(w.Clock.DeltaTime), order: 100);
    }

    public static NavigationSystem Of(World world) => world.TryGetSystem<NavigationSystem>() ?? world.AddSystem(new NavigationSystem(world));

    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    public int SurfaceCount => _surfaces.Count;

    public void Add(NavMeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_surfaces.Any(s => s.Mesh == data))
            return;
        _surfaces.Add(new NavMeshQuery(data));
        foreach (var agent in _agents)
            agent.SurfacesChanged();
    }

    public void Remove(NavMeshData data)
    {
        if (_surfaces.RemoveAll(s => s.Mesh == data) == 0)
            return;
        foreach (var agent in _agents)
            agent.SurfacesChanged();
    }

    public void Clear()
    {
        _surfaces.Clear();
        foreach (var agent in _agents)
            agent.SurfacesChanged();
    }

    /// <summary>The nearest surface point within <paramref name="maxDistance"/>, on whichever surface lies nearest.</summary>
    internal bool Locate(Vector3 point, float maxDistance, out NavMeshQuery? surface, out int polygon, out Vector3 onMesh)
    {
        surface = null;
        polygon = -1;
        onMesh = point;
        var best = float.MaxValue;
        foreach (var s in _surfaces)
        {
            if (s.Locate(point, maxDistance, out var p, out var c) && Vector3.DistanceSquared(c, point) < best)
            {
                best = Vector3.DistanceSquared(c, point);
                surface = s;
                polygon = p;
                onMesh = c;
            }
        }
        return surface is not null;
    }

    internal void Register(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent))
            _agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent) => _agents.Remove(agent);

    private void Step(float delta)
    {
        if (delta <= 0 || _agents.Count == 0)
            return;
        // Two passes: every agent decides where it wants to go from where all of them stand, then all move.
        foreach (var agent in _agents)
            agent.Plan(delta);
        for (var i = 0; i < _agents.Count; i++)
            GiveWay(i);
        foreach (var agent in _agents)
            agent.Advance(delta);
    }

    /// <summary>
    /// Turns agent <paramref name="i"/> aside from the agents whose priority is as important as its own or more
    /// (a lower number), and pushes it out of any it overlaps. Agents of less importance do not move it.
    /// </summary>
    private void GiveWay(int i)
    {
        var me = _agents[i];
        if (!me.IsOnNavMesh || me.ObstacleAvoidanceType == ObstacleAvoidanceType.NoObstacleAvoidance)
            return;
        var position = me.Position;
        var steer = Vector2.Zero;
        var push = Vector2.Zero;
        for (var j = 0; j < _agents.Count; j++)
        {
            var other = _agents[j];
            if (j == i || !other.IsOnNavMesh || other.AvoidancePriority > me.AvoidancePriority)
                continue;
            var share = other.AvoidancePriority == me.AvoidancePriority ? 0.5f : 1f;
            var apart = new Vector2(position.X - other.Position.X, position.Z - other.Position.Z);
            var distance = apart.Length();
            var clear = me.Radius + other.Radius;
            var look = clear + MathF.Max(me.Speed, 0.1f) * 0.5f;
            if (distance >= look)
                continue;
            // Two agents on one spot part along a fixed side, so that a replay parts them the same way.
            var away = distance > 1e-4f ? apart / distance : (i < j ? Vector2.UnitX : -Vector2.UnitX);
            var closeness = 1 - MathF.Max(distance - clear, 0) / (look - clear);
            steer += away * closeness * share;
            if (distance < clear)
                push += away * (clear - distance) * share;
        }
        if (steer != Vector2.Zero || push != Vector2.Zero)
            me.Yield(steer, push);
    }
}
