using Korvendal.Engine;
using Korvendal.Host.Core.Pools;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Core.Pools;

[Collection(CoreWorldCollection.Name)]
public sealed class PoolExTests : WorldTest
{
    public sealed class Cell : IPoolExObject
    {
        public int Size;
        public int Created;
        public int Destroyed;

        public void OnCreateFromPool() => Created++;

        public void OnDestroyFromPool() => Destroyed++;
    }

    private sealed class SizeFilter(int size) : IPoolExBestCachedFilter<Cell>
    {
        public bool matchBest(Cell obj) => obj.Size == size;
    }

    [Fact]
    public void A_filter_picks_the_oldest_match_and_without_one_the_newest_comes()
    {
        var pool = new PoolEx<Cell>(autoAlloc: false);
        var small = new Cell { Size = 1 };
        var large = new Cell { Size = 9 };
        var alsoSmall = new Cell { Size = 1 };
        pool.Put(small);
        pool.Put(large);
        pool.Put(alsoSmall);

        Assert.Same(small, pool.Get(new SizeFilter(1)));
        Assert.Same(alsoSmall, pool.Get(new SizeFilter(5)));
        Assert.Same(large, pool.Get(null));
        Assert.Null(pool.Get(null));

        pool.allocWhenEmpty = true;
        Assert.Equal(1, pool.Get(null)!.Created);
    }

    [Fact]
    public void An_object_stays_its_time_and_trims_are_spaced_by_the_surplus()
    {
        var pool = new PoolEx<Cell>(autoAlloc: false);
        Frames(60);
        var first = new Cell();
        var second = new Cell();
        pool.Put(first);
        pool.Put(second);
        var t = World.Clock.Time;

        pool.Update(t + 29f);
        Assert.Equal(2, pool.Count);
        // That check set the next one 10 s / 2 objects later.
        pool.Update(t + 33f);
        Assert.Equal(2, pool.Count);
        pool.Update(t + 34.5f);
        Assert.Equal(1, first.Destroyed);
        // Two were pooled when that check ran, so the next waits 5 s more.
        pool.Update(t + 39f);
        Assert.Equal(1, pool.Count);
        pool.Update(t + 40f);
        Assert.Equal(1, second.Destroyed);
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void The_reserve_is_made_at_once_and_never_trimmed()
    {
        var pool = new PoolEx<Cell>(autoAlloc: false) { minReserveCount = 2 };
        Assert.Equal(2, pool.Count);
        pool.minReserveCount = 3;
        Assert.Equal(3, pool.Count);
        Frames(60);
        pool.Put(new Cell());
        var t = World.Clock.Time;

        pool.Update(t + 1f);
        Assert.Equal(3, pool.Count);
        pool.Update(t + 100f);
        pool.Update(t + 200f);
        Assert.Equal(3, pool.Count);

        pool.minReserveCount = 1;
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void Destroy_empties_the_pool_and_tells_every_object()
    {
        var pool = new PoolEx<Cell>(autoAlloc: false);
        var cells = new[] { new Cell(), new Cell() };
        pool.Put(cells[0]);
        pool.Put(cells[1]);

        pool.Destroy();

        Assert.Equal(0, pool.Count);
        Assert.All(cells, c => Assert.Equal(1, c.Destroyed));
    }
}
