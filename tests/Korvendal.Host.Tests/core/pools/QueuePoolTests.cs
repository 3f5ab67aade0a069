using OrvaneExtend.Game.ObjectPool;

namespace Korvendal.Host.Tests.Core.Pools;

public sealed class QueuePoolTests
{
    public sealed class Packet
    {
        public int Id;
    }

    [Fact]
    public void The_locked_pool_hands_out_first_in_first_out_and_makes_objects_only_when_asked()
    {
        var pool = new TSObjectPool<Packet>(autoAlloc: false);
        var a = new Packet { Id = 1 };
        var b = new Packet { Id = 2 };
        pool.Put(a);
        pool.Put(null);
        pool.Put(b);

        Assert.Same(a, pool.Get());
        Assert.Null(pool.Get());
        Assert.Same(b, pool.Get());
        Assert.Null(pool.Get());

        pool.allocWhenEmpty = true;
        var made = pool.Get();
        Assert.NotNull(made);
        Assert.NotSame(a, made);
        Assert.NotSame(b, made);
    }

    [Fact]
    public void The_unlocked_pool_behaves_the_same_on_one_thread()
    {
        var pool = new TUSObjectPool<Packet>(autoAlloc: true);
        var a = new Packet();
        pool.Put(a);
        pool.Put(new Packet());
        Assert.Equal(2, pool.Count);

        Assert.Same(a, pool.Get());
        pool.Clear();
        Assert.Equal(0, pool.Count);
        Assert.NotNull(pool.Get());
    }

    [Fact]
    public void One_thread_may_fill_the_locked_pool_while_another_drains_it()
    {
        const int count = 20000;
        var pool = new TSObjectPool<Packet>(autoAlloc: false);
        var filler = new Thread(() =>
        {
            for (var i = 0; i < count; i++)
                pool.Put(new Packet { Id = i });
        });
        filler.Start();

        var seen = new List<int>(count);
        while (seen.Count < count)
        {
            if (pool.Get() is { } packet)
                seen.Add(packet.Id);
            else
                Thread.Yield();
        }
        filler.Join();

        Assert.Equal(Enumerable.Range(0, count), seen);
    }
}
