/*
 * Unpacks small zips made in a temporary folder, first by a direct call and then through the
 * static worker thread, which is polled for its results. Both tests pair a good archive with a bad
 * one and check the files on disk or the reported outcome. The folder is made anew for each test
 * and removed by Dispose.
 */
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Native.Support;
using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Tests.Resources.Unpack;

[Collection(CoreWorldCollection.Name)]
public sealed class UnpackTests : IDisposable
{
    private readonly TestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_zip_is_unpacked_entry_by_entry_and_one_that_leads_out_unpacks_nothing()
    {
        var good = Path.Combine(_folder.Path, "good.zip");
        File.WriteAllBytes(good, TestZips.Zip(("a.txt", "A"), ("sub/b.txt", "B")));
        var evil = Path.Combine(_folder.Path, "evil.zip");
        // The harmless entry comes first, so an unpacker that checked names only while writing
        // would leave fine.txt behind.
        File.WriteAllBytes(evil, TestZips.Zip(("fine.txt", "x"), ("../escaped.txt", "y")));
        var into = Path.Combine(_folder.Path, "into");

        Assert.Equal(0, OrvaneExtend.DLL.Easy.Unpack(good, into));
        Assert.NotEqual(0, OrvaneExtend.DLL.Easy.Unpack(evil, into));
        Assert.NotEqual(0, OrvaneExtend.DLL.Easy.Unpack(Path.Combine(_folder.Path, "none.zip"), into));

        // The two failed calls used the same target folder and must leave the earlier result in
        // place.
        Assert.Equal("B", File.ReadAllText(Path.Combine(into, "sub", "b.txt")));
        Assert.False(File.Exists(Path.Combine(into, "fine.txt")));
        Assert.False(File.Exists(Path.Combine(_folder.Path, "escaped.txt")));
    }

    [Fact]
    public void The_unpack_worker_reports_each_task_once()
    {
        var good = Path.Combine(_folder.Path, "good.zip");
        File.WriteAllBytes(good, TestZips.Zip(("a.txt", "A")));
        var damaged = Path.Combine(_folder.Path, "damaged.zip");
        File.WriteAllText(damaged, "no zip");
        ResourceUnpackThreadMgr.Start();
        try
        {
            ResourceUnpackThreadMgr.Add(good, Path.Combine(_folder.Path, "g"));
            ResourceUnpackThreadMgr.Add(damaged, Path.Combine(_folder.Path, "d"));
            var outcomes = new Dictionary<string, bool>();
            Assert.True(SpinWait.SpinUntil(() =>
            {
                // Sources already recorded are not asked about again: a second query reports an
                // error and would turn the good archive's false into true.
                foreach (var source in new[] { good, damaged }.Where(s => !outcomes.ContainsKey(s)))
                    if (ResourceUnpackThreadMgr.IsFinish(source, out var error) || error)
                        outcomes[source] = error;
                return outcomes.Count == 2;
            }, TimeSpan.FromSeconds(20)));

            Assert.Equal(new Dictionary<string, bool> { [good] = false, [damaged] = true }, outcomes);
            Assert.False(ResourceUnpackThreadMgr.IsFinish(good, out var again));
            Assert.True(again, "a task already reported is unknown");
        }
        finally
        {
            // The worker is static, so it is released even when an assertion fails.
            ResourceUnpackThreadMgr.Release();
        }
    }
}
