using System.Numerics;

namespace Korvendal.Engine.UI;

/// <summary>
/// Finds the batch order of a canvas's items. Each item gets a level: at least that of every earlier item it
/// overlaps, and one more when that item draws with another key. Sorting by level, then key, then hierarchy order
/// keeps every overlapping pair in hierarchy order while items that do not overlap may join a batch drawn
/// earlier or later. A grid over the items' bounds keeps the overlap search near linear.
/// </summary>
internal sealed class DrawOrderSolver
{
    private const int GridSize = 16;
    private const int MaxCellsPerItem = 32;

    private readonly List<int>[] _cells = CreateCells();
    private readonly List<int> _large = [];
    private int[] _order = new int[64];
    private CanvasItem[]? _items;
    private readonly IComparer<int> _comparer;

    public DrawOrderSolver() => _comparer = Comparer<int>.Create(Compare);

    private static List<int>[] CreateCells()
    {
        var cells = new List<int>[GridSize * GridSize];
        for (var i = 0; i < cells.Length; i++)
            cells[i] = [];
        return cells;
    }

    /// <summary>The items' indices in draw order after <see cref="Solve"/>.</summary>
    public ReadOnlySpan<int> Order(int count) => _order.AsSpan(0, count);

    /// <summary>Sets each item's level and sorts; returns whether the order differs from <paramref name="previous"/>.</summary>
    public bool Solve(CanvasItem[] items, int count, int keyCount, ReadOnlySpan<int> previous)
    {
        if (_order.Length < count)
            _order = new int[Math.Max(count, _order.Length * 2)];
        for (var i = 0; i < count; i++)
            _order[i] = i;
        if (keyCount > 1)
        {
            AssignLevels(items, count);
            _items = items;
            Array.Sort(_order, 0, count, _comparer);
            _items = null;
        }
        else
        {
            for (var i = 0; i < count; i++)
                items[i].Level = 0;
        }
        if (previous.Length != count)
            return true;
        for (var i = 0; i < count; i++)
            if (previous[i] != _order[i])
                return true;
        return false;
    }

    private int Compare(int a, int b)
    {
        ref var x = ref _items![a];
        ref var y = ref _items[b];
        if (x.Level != y.Level)
            return x.Level.CompareTo(y.Level);
        if (x.Key != y.Key)
            return x.Key.CompareTo(y.Key);
        return x.Sequence.CompareTo(y.Sequence);
    }

    private void AssignLevels(CanvasItem[] items, int count)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            min = Vector2.Min(min, items[i].Min);
            max = Vector2.Max(max, items[i].Max);
        }
        var extent = Vector2.Max(max - min, new Vector2(1e-3f));
        var cellSize = extent / GridSize;
        foreach (var cell in _cells)
            cell.Clear();
        _large.Clear();

        for (var i = 0; i < count; i++)
        {
            ref var item = ref items[i];
            var (x0, y0, x1, y1) = CellsOf(item.Min, item.Max, min, cellSize);
            var level = 0;
            var large = (x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerItem;
            if (large)
            {
                // A big item meets most others anyway: compare it with every earlier one.
                for (var j = 0; j < i; j++)
                    level = Raise(level, ref item, ref items[j]);
            }
            else
            {
                foreach (var j in _large)
                    level = Raise(level, ref item, ref items[j]);
                for (var y = y0; y <= y1; y++)
                    for (var x = x0; x <= x1; x++)
                        foreach (var j in _cells[y * GridSize + x])
                            level = Raise(level, ref item, ref items[j]);
            }
            item.Level = level;
            if (large)
                _large.Add(i);
            else
                for (var y = y0; y <= y1; y++)
                    for (var x = x0; x <= x1; x++)
                        _cells[y * GridSize + x].Add(i);
        }
    }

    private static int Raise(int level, ref CanvasItem item, ref CanvasItem earlier)
    {
        if (item.Min.X >= earlier.Max.X || earlier.Min.X >= item.Max.X || item.Min.Y >= earlier.Max.Y || earlier.Min.Y >= item.Max.Y)
            return level;
        return Math.Max(level, earlier.Level + (earlier.Key == item.Key ? 0 : 1));
    }

    private static (int X0, int Y0, int X1, int Y1) CellsOf(Vector2 itemMin, Vector2 itemMax, Vector2 origin, Vector2 cellSize)
    {
        var a = (itemMin - origin) / cellSize;
        var b = (itemMax - origin) / cellSize;
        return (Cell(a.X), Cell(a.Y), Cell(b.X), Cell(b.Y));

        static int Cell(float v) => Math.Clamp((int)v, 0, GridSize - 1);
    }
}
