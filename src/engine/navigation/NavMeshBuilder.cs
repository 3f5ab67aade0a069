using System.Numerics;

namespace Korvendal.Engine.Navigation;

/// <summary>
/// Bakes a flat walkable area with box obstacles into a surface. Each obstacle's ground rectangle, grown by the
/// agents' radius so that their bodies keep clear, is cut out; what remains is split into rectangles that meet
/// along shared edges.
/// </summary>
public static class NavMeshBuilder
{
    /// <summary>
    /// The area <paramref name="area"/> (x and z, as min and max corners) at height <paramref name="height"/>,
    /// less every obstacle rectangle in <paramref name="obstacles"/> grown by <paramref name="agentRadius"/>.
    /// </summary>
    public static NavMeshData BuildArea(Vector2 min, Vector2 max, float height, IEnumerable<(Vector2 Min, Vector2 Max)> obstacles, float agentRadius)
    {
        if (!(max.X > min.X && max.Y > min.Y))
            throw new ArgumentException("The walkable area has no size.");
        var holes = obstacles
            .Select(o => (Min: Vector2.Max(o.Min - new Vector2(agentRadius), min), Max: Vector2.Min(o.Max + new Vector2(agentRadius), max)))
            .Where(o => o.Max.X > o.Min.X && o.Max.Y > o.Min.Y)
            .ToArray();
        // Slabs between every x where a hole starts or ends; within a slab, the free stretches of z are rectangles.
        var xs = holes.SelectMany(h => new[] { h.Min.X, h.Max.X }).Append(min.X).Append(max.X).Distinct().Order().ToArray();
        var vertices = new List<Vector3>();
        var index = new Dictionary<Vector3, int>();
        var polygons = new List<int[]>();
        for (var s = 0; s + 1 < xs.Length; s++)
        {
            var x0 = xs[s];
            var x1 = xs[s + 1];
            var middle = (x0 + x1) / 2;
            var blocked = holes.Where(h => h.Min.X <= middle && h.Max.X >= middle).Select(h => (h.Min.Y, h.Max.Y)).OrderBy(b => b.Item1);
            var z = min.Y;
            foreach (var (from, to) in blocked)
            {
                if (from > z)
                    polygons.Add(Rectangle(x0, z, x1, from));
                z = MathF.Max(z, to);
            }
            if (max.Y > z)
                polygons.Add(Rectangle(x0, z, x1, max.Y));
        }
        if (polygons.Count == 0)
            throw new ArgumentException("The obstacles cover the whole walkable area.");
        return NavMeshData.FromPolygons(vertices, polygons);

        int[] Rectangle(float x0, float z0, float x1, float z1) => [Vertex(x0, z0), Vertex(x1, z0), Vertex(x1, z1), Vertex(x0, z1)];

        int Vertex(float x, float z)
        {
            var v = new Vector3(x, height, z);
            if (!index.TryGetValue(v, out var i))
            {
                i = vertices.Count;
                vertices.Add(v);
                index[v] = i;
            }
            return i;
        }
    }
}
