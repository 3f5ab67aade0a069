using System.Numerics;

namespace Korvendal.Engine.Navigation;

/// <summary>
/// A flat walkable area on its object's ground plane, baked around every active <see cref="NavMeshObstacle"/> of the
/// world when it is enabled (and again on <see cref="BuildNavMesh"/>), and taken away again when it is disabled.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    private NavMeshData? _data;

    /// <summary>The area's centre in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The area's extent in x and z, in the object's own space; y is not used.</summary>
    public Vector3 Size { get; set; } = new(10, 0, 10);

    /// <summary>How far agents keep from the obstacles.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    public NavMeshData? Data => _data;

    /// <summary>Bakes the area anew, with the obstacles as they stand now.</summary>
    public void BuildNavMesh()
    {
        var system = NavigationSystem.Of(World);
        if (_data is not null)
            system.Remove(_data);
        var matrix = Transform.LocalToWorld;
        var a = Vector3.Transform(Center - Size / 2, matrix);
        var b = Vector3.Transform(Center + Size / 2, matrix);
        var obstacles = World.FindAll<NavMeshObstacle>().Where(o => o.IsActiveAndEnabled).Select(o => o.GroundRectangle()).ToArray();
        _data = NavMeshBuilder.BuildArea(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z)),
            Vector3.Transform(Center, matrix).Y, obstacles, AgentRadius);
        system.Add(_data);
    }

    protected override void OnEnable() => BuildNavMesh();

    protected override void OnDisable()
    {
        if (_data is not null)
            NavigationSystem.Of(World).Remove(_data);
        _data = null;
    }
}
