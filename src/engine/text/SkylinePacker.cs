/*
 * Hands out non-overlapping places for rectangles in a bin that can grow. TryPack tries the left
 * edge of each skyline segment, with Fits finding the resting height and Waste settling ties, and
 * Place then raises the outline over the chosen spot. The segment list is the only record of what
 * is packed, so a single rectangle can't be released, and gaps buried under the outline stay lost
 * until Reset.
 */
namespace Korvendal.Engine.Text;

/// <summary>
/// Packs rectangles into a bin by keeping its upper outline (the skyline) as a list of flat segments and putting each
/// rectangle where its top would end lowest. Coordinates have their origin bottom-left, as the texture rows do.
/// </summary>
internal sealed class SkylinePacker
{
    /// <summary>
    /// Ordered by X with no gaps or overlaps, from 0 to Width; Fits relies on this to stay inside
    /// the list.
    /// </summary>
    private readonly List<Segment> _skyline = [];

    public SkylinePacker(int width, int height) => Reset(width, height);

    public int Width { get; private set; }

    public int Height { get; private set; }

    public void Reset(int width, int height)
    {
        Width = width;
        Height = height;
        _skyline.Clear();
        _skyline.Add(new Segment(0, 0, width));
    }

    /// <summary>Enlarges the bin keeping everything packed where it is.</summary>
    public void Grow(int width, int height)
    {
        // Must run before Width changes, since the new floor starts at the old right edge. Growing
        // from 100 to 150 widens a last segment at height 0 by 50, or else appends one at X 100.
        if (width > Width)
        {
            var last = _skyline[^1];
            if (last.Y == 0)
                _skyline[^1] = last with { Width = last.Width + width - Width };
            else
                _skyline.Add(new Segment(Width, 0, width - Width));
        }
        Width = Math.Max(Width, width);
        Height = Math.Max(Height, height);
    }

    public bool TryPack(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width > Width || height > Height)
            return false;
        var best = -1;
        var bestTop = int.MaxValue;
        var bestWaste = int.MaxValue;
        var bestY = 0;
        for (var i = 0; i < _skyline.Count; i++)
        {
            if (!Fits(i, width, height, out var top))
                continue;
            var waste = Waste(i, width, top);
            // The strict comparisons leave a full tie with the leftmost segment.
            if (top + height < bestTop || (top + height == bestTop && waste < bestWaste))
            {
                best = i;
                bestTop = top + height;
                bestWaste = waste;
                bestY = top;
            }
        }
        if (best < 0)
            return false;
        x = _skyline[best].X;
        y = bestY;
        Place(best, x, y + height, width);
        return true;
    }

    // The height at which a rectangle starting at segment i rests: the highest segment it spans.
    private bool Fits(int index, int width, int height, out int top)
    {
        var x = _skyline[index].X;
        top = 0;
        if (x + width > Width)
            return false;
        var remaining = width;
        for (var i = index; remaining > 0; i++)
        {
            top = Math.Max(top, _skyline[i].Y);
            if (top + height > Height)
                return false;
            remaining -= _skyline[i].Width;
        }
        return true;
    }

    /// <summary>
    /// Area left empty beneath the rectangle. Over segments 30 wide at height 20 and 70 wide at
    /// height 0, a rectangle 50 wide at X 0 rests at 20 and wastes 20 * 20 = 400.
    /// </summary>
    private int Waste(int index, int width, int top)
    {
        var waste = 0;
        var x = _skyline[index].X;
        var end = x + width;
        for (var i = index; i < _skyline.Count && _skyline[i].X < end; i++)
        {
            var s = _skyline[i];
            var covered = Math.Min(end, s.X + s.Width) - s.X;
            waste += covered * (top - s.Y);
        }
        return waste;
    }

    /// <summary>
    /// Placing 30 by 20 in an empty bin 100 wide inserts (0, 20, 30) and trims the old floor to
    /// (30, 0, 70).
    /// </summary>
    private void Place(int index, int x, int top, int width)
    {
        _skyline.Insert(index, new Segment(x, top, width));
        var end = x + width;
        var i = index + 1;
        while (i < _skyline.Count && _skyline[i].X < end)
        {
            var s = _skyline[i];
            var right = s.X + s.Width;
            if (right <= end)
            {
                _skyline.RemoveAt(i);
                continue;
            }
            _skyline[i] = new Segment(end, s.Y, right - end);
            break;
        }
        // After a merge j stays put, so that the widened segment is compared with its next
        // neighbour too.
        for (var j = 0; j < _skyline.Count - 1;)
        {
            if (_skyline[j].Y == _skyline[j + 1].Y)
            {
                _skyline[j] = _skyline[j] with { Width = _skyline[j].Width + _skyline[j + 1].Width };
                _skyline.RemoveAt(j + 1);
            }
            else
            {
                j++;
            }
        }
    }

    private readonly record struct Segment(int X, int Y, int Width);
}
