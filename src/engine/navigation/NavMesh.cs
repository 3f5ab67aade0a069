using System.Numerics;

namespace Korvendal.Engine.Navigation;

/// <summary>The current world's navigation surfaces: add and remove them, find places and paths on them.</summary>
public static class NavMesh
{
    private static NavigationSystem System => NavigationSystem.Of(World.Current);

    public static void AddNavMeshData(NavMeshData data) => System.Add(data);

    public static void RemoveNavMeshData(NavMeshData data) => System.Remove(data);

    public static void RemoveAllNavMeshData() => System.Clear();

    /// <summary>The surface point nearest to <paramref name="source"/> within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        if (!System.Locate(source, maxDistance, out _, out _, out var onMesh))
            return false;
        hit = new NavMeshHit { Position = onMesh, Distance = Vector3.Distance(source, onMesh), Hit = true };
        return true;
    }

    /// <summary>The path between two surface points; false, with an invalid path, when either is off every surface.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        var system = System;
        if (!system.Locate(from, 1, out var start, out var startPolygon, out var a)
            || !system.Locate(to, 1, out var end, out var endPolygon, out var b) || start != end)
            return false;
        path.Status = start!.FindPath(a, startPolygon, b, endPolygon, path.CornerList);
        return true;
    }
}
