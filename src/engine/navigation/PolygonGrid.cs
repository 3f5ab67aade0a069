namespace Korvendal.Engine.Navigation;

/// <summary>A uniform grid over a surface's polygons, so that a point finds the few polygons near it.</summary>
internal sealed class PolygonGrid
{
    private readonly RectXZ _area;
    private readonly float _cell;
    private readonly int _columns;
    private readonly int _rows;
    private readonly int[][] _cells;
    private readonly int[] _seen;
    private int _stamp;

    public PolygonGrid(RectXZ area, RectXZ[] polygons)
    {
        _area = area;
        var width = MathF.Max(area.MaxX - area.MinX, 1e-3f);
        var depth = MathF.Max(area.MaxZ - area.MinZ, 1e-3f);
        // About one polygon a cell on average, and never more than a million cells.
        _cell = MathF.Max(MathF.Sqrt(width * depth / Math.Max(polygons.Length, 1)), MathF.Sqrt(width * depth / 1_000_000f));
        _columns = Math.Max(1, (int)MathF.Ceiling(width / _cell));
        _rows = Math.Max(1, (int)MathF.Ceiling(depth / _cell));
        var lists = new List<int>?[_columns * _rows];
        for (var p = 0; p < polygons.Length; p++)
        {
            var (x0, z0) = Cell(polygons[p].MinX, polygons[p].MinZ);
            var (x1, z1) = Cell(polygons[p].MaxX, polygons[p].MaxZ);
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                    (lists[z * _columns + x] ??= []).Add(p);
        }
        _cells = [.. lists.Select(l => l?.ToArray() ?? [])];
        _seen = new int[polygons.Length];
    }

    /// <summary>Adds every polygon of the cells within <paramref name="reach"/> of x, z, each once. Not thread-safe.</summary>
    public void Near(float x, float z, float reach, List<int> found)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _stamp = 1;
        }
        var (x0, z0) = Cell(x - reach, z - reach);
        var (x1, z1) = Cell(x + reach, z + reach);
        for (var row = z0; row <= z1; row++)
            for (var column = x0; column <= x1; column++)
                foreach (var p in _cells[row * _columns + column])
                {
                    if (_seen[p] == _stamp)
                        continue;
                    _seen[p] = _stamp;
                    found.Add(p);
                }
    }

    private (int X, int Z) Cell(float x, float z) =>
        (Math.Clamp((int)((x - _area.MinX) / _cell), 0, _columns - 1), Math.Clamp((int)((z - _area.MinZ) / _cell), 0, _rows - 1));
}
