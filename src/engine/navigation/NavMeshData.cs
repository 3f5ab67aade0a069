using System.Numerics;

namespace Korvendal.Engine.Navigation;

/// <summary>
/// A walkable surface: convex polygons over shared vertices, with the portals where two polygons touch. Polygons are
/// kept counter-clockwise seen from above (x to the right, z up); heights follow each polygon's plane. Two polygons
/// are linked wherever an edge of one lies along an edge of the other, even when the edges are of different length.
/// </summary>
public sealed class NavMeshData
{
    private const float Epsilon = 1e-4f;

    private readonly Vector3[] _vertices;
    private readonly int[][] _polygons;
    private readonly Plane[] _planes;
    private readonly RectXZ[] _bounds;
    private readonly Link[][] _links;
    private readonly Vector3[] _centres;
    private readonly PolygonGrid _grid;

    private NavMeshData(Vector3[] vertices, int[][] polygons)
    {
        _vertices = vertices;
        _polygons = polygons;
        _planes = new Plane[polygons.Length];
        _bounds = new RectXZ[polygons.Length];
        _centres = new Vector3[polygons.Length];
        for (var p = 0; p < polygons.Length; p++)
        {
            var poly = polygons[p];
            _planes[p] = FitPlane(vertices, poly);
            var bounds = RectXZ.Empty;
            var centre = Vector3.Zero;
            foreach (var v in poly)
            {
                bounds = bounds.Include(vertices[v]);
                centre += vertices[v];
            }
            _bounds[p] = bounds;
            _centres[p] = centre / poly.Length;
        }
        Bounds = _bounds.Aggregate(RectXZ.Empty, (all, b) => all.Include(b));
        _grid = new PolygonGrid(Bounds, _bounds);
        _links = BuildLinks();
    }

    /// <summary>A portal to a neighbour: the stretch of edge <see cref="Edge"/> shared with <see cref="Neighbour"/>, from <see cref="A"/> to <see cref="B"/> in this polygon's winding.</summary>
    internal readonly record struct Link(int Neighbour, int Edge, Vector3 A, Vector3 B);

    public int PolygonCount => _polygons.Length;

    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>The area covered, in x and z.</summary>
    internal RectXZ Bounds { get; }

    /// <summary>Builds a surface from convex polygons given as vertex indices, in either winding.</summary>
    public static NavMeshData FromPolygons(IReadOnlyList<Vector3> vertices, IEnumerable<IReadOnlyList<int>> polygons)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(polygons);
        var verts = vertices.ToArray();
        var polys = new List<int[]>();
        var index = 0;
        foreach (var polygon in polygons)
        {
            var poly = polygon.ToArray();
            if (poly.Length < 3)
                throw new ArgumentException($"Polygon {index} has {poly.Length} corners; a polygon needs at least 3.", nameof(polygons));
            if (poly.Any(v => v < 0 || v >= verts.Length))
                throw new ArgumentException($"Polygon {index} names a vertex outside the {verts.Length} given.", nameof(polygons));
            var area = SignedArea(verts, poly);
            if (MathF.Abs(area) < Epsilon)
                throw new ArgumentException($"Polygon {index} has no area seen from above.", nameof(polygons));
            if (area < 0)
                Array.Reverse(poly);
            if (!IsConvex(verts, poly))
                throw new ArgumentException($"Polygon {index} is not convex.", nameof(polygons));
            polys.Add(poly);
            index++;
        }
        if (polys.Count == 0)
            throw new ArgumentException("A navigation mesh needs at least one polygon.", nameof(polygons));
        return new NavMeshData(verts, [.. polys]);
    }

    /// <summary>Builds a surface from a triangle list; triangles without area seen from above (walls) are left out.</summary>
    public static NavMeshData FromTriangles(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Count % 3 != 0)
            throw new ArgumentException("A triangle list has a multiple of three indices.", nameof(indices));
        var verts = vertices.ToArray();
        var triangles = new List<int[]>();
        for (var i = 0; i < indices.Count; i += 3)
        {
            int[] tri = [indices[i], indices[i + 1], indices[i + 2]];
            if (tri.All(v => v >= 0 && v < verts.Length) && MathF.Abs(SignedArea(verts, tri)) >= Epsilon)
                triangles.Add(tri);
        }
        return FromPolygons(verts, triangles);
    }

    internal int[] Polygon(int p) => _polygons[p];

    internal Vector3 Vertex(int v) => _vertices[v];

    internal Vector3 Centre(int p) => _centres[p];

    internal Link[] Links(int p) => _links[p];

    /// <summary>The height of polygon <paramref name="p"/>'s plane at x, z.</summary>
    internal float HeightAt(int p, float x, float z)
    {
        var n = _planes[p].Normal;
        return MathF.Abs(n.Y) < Epsilon ? _centres[p].Y : -(n.X * x + n.Z * z + _planes[p].D) / n.Y;
    }

    /// <summary>Whether x, z lies inside polygon <paramref name="p"/> seen from above (edges count as inside).</summary>
    internal bool ContainsXZ(int p, float x, float z)
    {
        if (!_bounds[p].Contains(x, z, Epsilon))
            return false;
        var poly = _polygons[p];
        for (var i = 0; i < poly.Length; i++)
        {
            var a = _vertices[poly[i]];
            var b = _vertices[poly[(i + 1) % poly.Length]];
            if (Cross(b.X - a.X, b.Z - a.Z, x - a.X, z - a.Z) < -Epsilon)
                return false;
        }
        return true;
    }

    /// <summary>The point of polygon <paramref name="p"/> nearest to <paramref name="point"/>, on its plane.</summary>
    internal Vector3 ClosestPoint(int p, Vector3 point)
    {
        if (ContainsXZ(p, point.X, point.Z))
            return new Vector3(point.X, HeightAt(p, point.X, point.Z), point.Z);
        var poly = _polygons[p];
        var best = Vector3.Zero;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < poly.Length; i++)
        {
            var c = ClosestOnSegment(_vertices[poly[i]], _vertices[poly[(i + 1) % poly.Length]], point);
            var d = Vector3.DistanceSquared(c, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }

    /// <summary>Adds the polygons whose bounds come within <paramref name="reach"/> of x, z to <paramref name="found"/>.</summary>
    internal void Near(float x, float z, float reach, List<int> found) => _grid.Near(x, z, reach, found);

    internal static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 point)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        if (length < Epsilon * Epsilon)
            return a;
        var t = Math.Clamp(Vector3.Dot(point - a, ab) / length, 0, 1);
        return a + ab * t;
    }

    /// <summary>Twice the signed area of the triangle o, a, b seen from above; positive when a → b turns counter-clockwise about o.</summary>
    internal static float Cross(float ax, float az, float bx, float bz) => ax * bz - az * bx;

    private static float SignedArea(Vector3[] verts, int[] poly)
    {
        var area = 0f;
        for (var i = 0; i < poly.Length; i++)
        {
            var a = verts[poly[i]];
            var b = verts[poly[(i + 1) % poly.Length]];
            area += Cross(a.X, a.Z, b.X, b.Z);
        }
        return area / 2;
    }

    private static bool IsConvex(Vector3[] verts, int[] poly)
    {
        for (var i = 0; i < poly.Length; i++)
        {
            var a = verts[poly[i]];
            var b = verts[poly[(i + 1) % poly.Length]];
            var c = verts[poly[(i + 2) % poly.Length]];
            if (Cross(b.X - a.X, b.Z - a.Z, c.X - b.X, c.Z - b.Z) < -Epsilon)
                return false;
        }
        return true;
    }

    private static Plane FitPlane(Vector3[] verts, int[] poly)
    {
        // Newell's method: a stable normal for any planar (or nearly planar) polygon.
        var normal = Vector3.Zero;
        var centre = Vector3.Zero;
        for (var i = 0; i < poly.Length; i++)
        {
            var a = verts[poly[i]];
            var b = verts[poly[(i + 1) % poly.Length]];
            normal += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
            centre += a;
        }
        centre /= poly.Length;
        normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY;
        return new Plane(normal, -Vector3.Dot(normal, centre));
    }

    private Link[][] BuildLinks()
    {
        var links = new List<Link>[_polygons.Length];
        for (var p = 0; p < links.Length; p++)
            links[p] = [];
        var near = new List<int>();
        for (var p = 0; p < _polygons.Length; p++)
        {
            near.Clear();
            var b = _bounds[p];
            _grid.Near((b.MinX + b.MaxX) / 2, (b.MinZ + b.MaxZ) / 2, MathF.Max(b.MaxX - b.MinX, b.MaxZ - b.MinZ), near);
            foreach (var q in near)
            {
                if (q <= p || !_bounds[p].Overlaps(_bounds[q], Epsilon * 10))
                    continue;
                LinkPair(p, q, links);
            }
        }
        return [.. links.Select(l => l.ToArray())];
    }

    private void LinkPair(int p, int q, List<Link>[] links)
    {
        var pp = _polygons[p];
        var qq = _polygons[q];
        for (var i = 0; i < pp.Length; i++)
        {
            var a = _vertices[pp[i]];
            var b = _vertices[pp[(i + 1) % pp.Length]];
            var dir = new Vector2(b.X - a.X, b.Z - a.Z);
            var length = dir.Length();
            if (length < Epsilon)
                continue;
            dir /= length;
            for (var j = 0; j < qq.Length; j++)
            {
                var c = _vertices[qq[j]];
                var d = _vertices[qq[(j + 1) % qq.Length]];
                // Neighbouring edges run opposite ways and lie on one line.
                var off1 = Cross(dir.X, dir.Y, c.X - a.X, c.Z - a.Z);
                var off2 = Cross(dir.X, dir.Y, d.X - a.X, d.Z - a.Z);
                if (MathF.Abs(off1) > Epsilon * 10 || MathF.Abs(off2) > Epsilon * 10)
                    continue;
                var tc = Vector2.Dot(dir, new Vector2(c.X - a.X, c.Z - a.Z));
                var td = Vector2.Dot(dir, new Vector2(d.X - a.X, d.Z - a.Z));
                if (td >= tc)
                    continue;
                var from = MathF.Max(0, td);
                var to = MathF.Min(length, tc);
                if (to - from < Epsilon * 10)
                    continue;
                var pa = Vector3.Lerp(a, b, from / length);
                var pb = Vector3.Lerp(a, b, to / length);
                links[p].Add(new Link(q, i, pa, pb));
                links[q].Add(new Link(p, j, pb, pa));
            }
        }
    }
}
