/*
 * Drives SkylinePacker until it refuses and checks its answers against an independent record. One
 * test packs random sizes, looking for overlaps, stray placements and poor density; the other
 * fills a bin exactly, grows it and counts what the new room takes. Both rely on TryPack returning
 * false when a rectangle has no room.
 */
using Korvendal.Engine.Text;
using Xunit;

namespace Korvendal.Engine.Tests.Text;

public sealed class SkylinePackerTests
{
    [Theory]
    [InlineData(1, 4, 20)]
    [InlineData(2, 8, 40)]
    [InlineData(3, 2, 12)]
    public void Rectangles_never_overlap_stay_inside_and_fill_most_of_the_bin(int seed, int smallest, int largest)
    {
        var random = new Random(seed);
        var packer = new SkylinePacker(256, 256);
        // One flag per cell, so an overlap is caught at the very cell where it happens.
        var used = new bool[256, 256];
        var area = 0;
        var failures = 0;
        // Refusals are counted in total, not in a row, because a large rectangle can fail while
        // smaller ones still fit.
        while (failures < 20)
        {
            int w = random.Next(smallest, largest), h = random.Next(smallest, largest);
            if (!packer.TryPack(w, h, out var x, out var y))
            {
                failures++;
                continue;
            }
            Assert.InRange(x, 0, 256 - w);
            Assert.InRange(y, 0, 256 - h);
            for (var i = x; i < x + w; i++)
            {
                for (var j = y; j < y + h; j++)
                {
                    Assert.False(used[i, j], $"({i}, {j}) taken twice");
                    used[i, j] = true;
                }
            }
            area += w * h;
        }
        Assert.True(area > 256 * 256 * 0.6, $"only {area * 100 / (256 * 256)}% filled");
    }

    [Fact]
    public void A_grown_bin_keeps_its_rectangles_and_takes_more()
    {
        var packer = new SkylinePacker(64, 64);
        var placed = new List<(int X, int Y)>();
        while (packer.TryPack(16, 16, out var x, out var y))
            placed.Add((x, y));
        // Four by four squares of 16 fill a 64 bin completely, so whatever is placed after growing
        // must lie in the new half.
        Assert.Equal(16, placed.Count);

        packer.Grow(128, 64);
        var more = 0;
        while (packer.TryPack(16, 16, out var x, out _))
        {
            Assert.True(x >= 64, "new room is to the right of the old");
            more++;
        }
        Assert.Equal(16, more);
    }
}
