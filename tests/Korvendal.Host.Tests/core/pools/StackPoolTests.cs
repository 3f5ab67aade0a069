using Korvendal.Engine;
using Korvendal.Host.Tests.Core.Support;
using OrvaneExtend.Game.ObjectPool;

namespace Korvendal.Host.Tests.Core.Pools;

public sealed class StackPoolTests
{
    [Fact]
    public void Taking_and_giving_back_run_the_callbacks_and_a_double_release_is_reported()
    {
        var journal = new List<string>();
        var pool = new ObjectPool<string>(s => journal.Add("get " + s), s => journal.Add("release " + s));
        using var log = new LogRecorder();

        pool.Release("a");
        pool.Release("b");
        pool.Release("b");

        Assert.Contains("Internal error. Trying to destroy object that is already released to pool.", log.Messages(LogType.Error));
        Assert.Equal("b", pool.Get());
        Assert.Equal("b", pool.Get());
        Assert.Equal("a", pool.Get());
        Assert.Equal(["release a", "release b", "release b", "get b", "get b", "get a"], journal);
        Assert.Throws<InvalidOperationException>(() => pool.Get());
    }
}
