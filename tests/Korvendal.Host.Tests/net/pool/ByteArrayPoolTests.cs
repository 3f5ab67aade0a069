/*
 * Checks how ByteArrayPool rounds sizes, when it reuses an array and which one it picks. An array
 * makes a round trip: Get hands it out, Put gives it back, and only SubmitFree makes it available
 * to Get again. The tests tell reuse from a new array by reference.
 */
using OrvaneExtend.Game.Network;

namespace Korvendal.Host.Tests.Net.Pool;

public sealed class ByteArrayPoolTests
{
    private readonly ByteArrayPool pool = new();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 32)]
    [InlineData(33, 64)]
    [InlineData(480, 480)]
    [InlineData(481, 481)]
    [InlineData(512, 512)]
    [InlineData(600, 600)]
    public void Sizes_round_up_to_32_below_the_cache_limit_and_stay_exact_above_it(int size, int length)
    {
        // 1 goes up to 32 and 33 to 64, while 0 and 480 are multiples of 32 already; from 481 on
        // the length is the size asked for.
        Assert.Equal(length, pool.Get(size).Length);
    }

    [Fact]
    public void A_returned_array_is_reused_only_after_the_next_submit()
    {
        var first = pool.Get(40);
        pool.Put(first);

        Assert.NotSame(first, pool.Get(40));
        pool.SubmitFree();
        Assert.Same(first, pool.Get(40));
    }

    [Fact]
    public void A_close_fit_is_taken_at_once_and_otherwise_the_best_fit_wins()
    {
        // The real lengths are 64, 128 and 224. A request for 60 needs 64 and fits a64 exactly;
        // one for 150 needs 160, for which 128 is too short.
        var a64 = pool.Get(64);
        var a100 = pool.Get(100);
        var a200 = pool.Get(200);
        pool.Put(a64);
        pool.Put(a100);
        pool.Put(a200);
        pool.SubmitFree();

        Assert.Same(a64, pool.Get(60));
        Assert.Same(a200, pool.Get(150));
    }

    [Fact]
    public void Of_two_equal_fits_the_higher_slot_wins()
    {
        var low = pool.Get(128);
        var high = pool.Get(128);
        pool.Put(low);
        pool.Put(high);
        pool.SubmitFree();

        // Both are 64 bytes too long, too much for a hit at once: the scan keeps the first best, from the top.
        Assert.Same(high, pool.Get(64));
    }

    [Theory]
    [InlineData(481)]
    [InlineData(512)]
    [InlineData(4000)]
    public void Arrays_at_or_over_the_limit_never_come_back(int size)
    {
        var big = pool.Get(size);
        pool.Put(big);
        pool.SubmitFree();

        Assert.NotSame(big, pool.Get(size));
    }

    [Fact]
    public void A_trim_keeps_at_most_one_mebibyte_and_drops_the_lowest_slots_first()
    {
        var arrays = new List<byte[]>();
        // 4500 arrays of 480 bytes are 2,160,000 bytes, about twice what the trim leaves.
        for (var i = 0; i < 4500; i++)
            arrays.Add(pool.Get(480));
        foreach (var a in arrays)
            pool.Put(a);
        pool.SubmitFree();
        pool.FreeCacheMemorys();

        var kept = new HashSet<byte[]>(ReferenceEqualityComparer.Instance);
        // Asking for all 4500 again drains the pool; new arrays that make up the number are
        // filtered out below, as they are not in the first list.
        for (var i = 0; i < 4500; i++)
            kept.Add(pool.Get(480));

        // 1,048,576 / 480 = 2184 arrays fit; each array went back to the slot it came from, so the ones
        // kept are those of the highest 2184 slots.
        Assert.Equal(arrays.Skip(4500 - 2184), arrays.Where(kept.Contains));
    }
}
