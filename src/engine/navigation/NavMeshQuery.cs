using System.Numerics;

namespace Korvendal.Engine.Navigation;

/// <summary>
/// Finding places and paths on one surface: the polygon under a point, the nearest point of the surface, and the
/// shortest path as corners (A* over the polygons' portals, then the funnel pulls the string tight). Its buffers are
/// kept between queries, so a query allocates nothing once the surface has been searched; one query at a time.
/// </summary>
internal sealed class NavMeshQuery
{
    private readonly NavMeshData _mesh;
    private readonly float[] _cost;
    private readonly Vector3[] _entry;
    private readonly int[] _parent;
    private readonly int[] _parentLink;
    private readonly int[] _open;
    private readonly int[] _closed;
    private readonly PriorityQueue<int, float> _queue = new();
    private readonly List<int> _near = [];
    private readonly List<int> _route = [];
    private readonly List<(Vector3 Left, Vector3 Right)> _portals = [];
    private int _stamp;

    public NavMeshQuery(NavMeshData mesh)
    {
        _mesh = mesh;
        var n = mesh.PolygonCount;
        _cost = new float[n];
        _entry = new Vector3[n];
        _parent = new int[n];
        _parentLink = new int[n];
        _open = new int[n];
        _closed = new int[n];
    }

    public NavMeshData Mesh => _mesh;

    /// <summary>The surface point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>, and its polygon.</summary>
    public bool Locate(Vector3 point, float maxDistance, out int polygon, out Vector3 onMesh)
    {
        polygon = -1;
        onMesh = point;
        if (!_mesh.Bounds.Contains(point.X, point.Z, maxDistance))
            return false;
        _near.Clear();
        _mesh.Near(point.X, point.Z, maxDistance, _near);
        var best = maxDistance * maxDistance;
        foreach (var p in _near)
        {
            var c = _mesh.ClosestPoint(p, point);
            var d = Vector3.DistanceSquared(c, point);
            // Directly above or below counts first: of two floors, the nearer in height wins.
            if (d < best || (d == best && polygon < 0))
            {
                best = d;
                polygon = p;
                onMesh = c;
            }
        }
        return polygon >= 0;
    }

    /// <summary>Whether x, z lies on polygon <paramref name="polygon"/>; used to follow an agent from polygon to polygon cheaply.</summary>
    public bool Contains(int polygon, Vector3 point) => _mesh.ContainsXZ(polygon, point.X, point.Z);

    /// <summary>
    /// The corners from <paramref name="start"/> to <paramref name="end"/>, both on the surface, into
    /// <paramref name="corners"/> (start first). When the end cannot be reached the path leads as near as the
    /// surface allows and the result is <see cref="NavMeshPathStatus.PathPartial"/>.
    /// </summary>
    public NavMeshPathStatus FindPath(Vector3 start, int startPolygon, Vector3 end, int endPolygon, List<Vector3> corners)
    {
        corners.Clear();
        var reached = Search(start, startPolygon, end, endPolygon, out var last);
        var goal = reached ? end : _mesh.ClosestPoint(last, end);
        _route.Clear();
        for (var p = last; p != -1; p = _parent[p])
            _route.Add(p);
        _route.Reverse();
        _portals.Clear();
        _portals.Add((start, start));
        for (var i = 0; i + 1 < _route.Count; i++)
        {
            var link = _mesh.Links(_route[i])[_parentLink[_route[i + 1]]];
            // Leaving a counter-clockwise polygon over its edge A → B, B is on the left and A on the right.
            _portals.Add((link.B, link.A));
        }
        _portals.Add((goal, goal));
        Funnel(corners);
        return reached ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    private bool Search(Vector3 start, int startPolygon, Vector3 end, int endPolygon, out int last)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_open);
            Array.Clear(_closed);
            _stamp = 1;
        }
        _queue.Clear();
        Open(startPolygon, -1, -1, 0, start);
        _queue.Enqueue(startPolygon, Vector3.Distance(start, end));
        last = startPolygon;
        var nearest = Vector3.Distance(start, end);
        while (_queue.TryDequeue(out var p, out _))
        {
            if (_closed[p] == _stamp)
                continue;
            _closed[p] = _stamp;
            if (p == endPolygon)
            {
                last = p;
                return true;
            }
            var toEnd = Vector3.Distance(_mesh.ClosestPoint(p, end), end);
            if (toEnd < nearest)
            {
                nearest = toEnd;
                last = p;
            }
            var links = _mesh.Links(p);
            for (var l = 0; l < links.Length; l++)
            {
                var q = links[l].Neighbour;
                if (_closed[q] == _stamp)
                    continue;
                var entry = (links[l].A + links[l].B) / 2;
                var cost = _cost[p] + Vector3.Distance(_entry[p], entry);
                if (q == endPolygon)
                    cost += Vector3.Distance(entry, end);
                if (_open[q] == _stamp && cost >= _cost[q])
                    continue;
                Open(q, p, l, cost, entry);
                _queue.Enqueue(q, cost + Vector3.Distance(entry, end));
            }
        }
        return false;
    }

    private void Open(int polygon, int parent, int link, float cost, Vector3 entry)
    {
        _open[polygon] = _stamp;
        _cost[polygon] = cost;
        _parent[polygon] = parent;
        _parentLink[polygon] = link;
        _entry[polygon] = entry;
    }

    private void Funnel(List<Vector3> corners)
    {
        var apex = _portals[0].Left;
        var left = apex;
        var right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        corners.Add(apex);
        for (var i = 1; i < _portals.Count; i++)
        {
            var (l, r) = _portals[i];
            if (Turn(apex, right, r) >= 0)
            {
                if (apex == right || Turn(apex, left, r) < 0)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    AddCorner(corners, left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Turn(apex, left, l) <= 0)
            {
                if (apex == left || Turn(apex, right, l) > 0)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(corners, right);
                    apex = right;
                    apexIndex = rightIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        AddCorner(corners, _portals[^1].Left);
    }

    /// <summary>Positive when <paramref name="c"/> lies counter-clockwise (to the left) of the ray from <paramref name="a"/> through <paramref name="b"/>.</summary>
    private static float Turn(Vector3 a, Vector3 b, Vector3 c) => NavMeshData.Cross(b.X - a.X, b.Z - a.Z, c.X - a.X, c.Z - a.Z);

    private static void AddCorner(List<Vector3> corners, Vector3 corner)
    {
        if (corners.Count == 0 || Vector3.DistanceSquared(corners[^1], corner) > 1e-8f)
            corners.Add(corner);
    }
}
