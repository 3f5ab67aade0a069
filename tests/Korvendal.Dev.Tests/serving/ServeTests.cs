/*
 * Runs the client's own download queue and package reader against content that pack wrote and the
 * local server serves. The first test fetches the version file, uses it to find the packages,
 * downloads them and reads scripts, tables and a big-package entry back. The second downloads
 * nothing and reads from the application folder. Paths and queue are static state shared by the
 * process, so each test sets its own cache and application paths before reading.
 */
using System.Diagnostics;
using System.IO.Hashing;
using Korvendal.Dev.Serving;
using Korvendal.Dev.Tests.Support;
using Korvendal.Engine;
using OrvaneExtend.DLL;
using OrvaneExtend.Game.ResourceLoader;
using static Korvendal.Dev.Tests.Support.PackRun;

namespace Korvendal.Dev.Tests.Serving;

/// <summary>What pack writes, served as static files, fetched by the client's own download queue and read by its package reader.</summary>
[Collection(NativeState.Name)]
public sealed class ServeTests : IAsyncLifetime
{
    private readonly ContentTree _tree = new ContentTree().Sample();
    private readonly World _world = new(new WorldOptions { FixedStep = true, Seed = 1 });
    private LocalServer _server = null!;

    public async ValueTask InitializeAsync()
    {
        _tree.Pack();
        // Port 0 lets the system pick a free port, which the base address then tells.
        _server = await LocalServer.StartAsync(Path.Combine(_tree.Output, "server"), 0);
    }

    public async ValueTask DisposeAsync()
    {
        // The client's queue is shut down while the world and the server still exist, and the
        // folder goes last.
        OrvaneExtend.Game.ResourceLoader.Download.Dispose();
        _world.Dispose();
        await _server.DisposeAsync();
        _tree.Dispose();
    }

    [Fact]
    public void The_client_fetches_the_crc_named_tree_and_reads_its_scripts_and_big_package()
    {
        // The cache lies inside the tree's root, so it disappears with the tree.
        var cache = Path.Combine(_tree.Root, "cache");
        Easy.SetCachePath(cache);
        Easy.SetAPKPath(Path.Combine(_tree.Output, "app"));
        Easy.SetCacheState(false);
        var index = new DiskInfo();
        Assert.True(index.Setup(Path.Combine(cache, "DiskInfo")));
        var done = new List<OrvaneExtend.Game.ResourceLoader.Download.ReqInfo>();
        var queue = OrvaneExtend.Game.ResourceLoader.Download.instance;
        // Each finished request is added to the done list, which is how the test learns that the
        // version file has arrived.
        queue.Init(_server.BaseUrl + "_Linux/_Hash/", 10, 3, done.Add, 2);
        try
        {
            var versionText = File.ReadAllText(Path.Combine(_tree.Server, "_Hash", "ResVersion"));
            // The version file is requested under a name ending in the version text, but stored as
            // plain VersionInfo, the name it is read by below.
            queue.addToLoadQueue("VersionInfoX_" + versionText, "VersionInfo", 0, null, 0, false, true, ResourceType.Bytes, 0);
            Until(() => done.Count == 1);
            Assert.False(done[0].isError, done[0].errorMsg);
            var version = new VersionInfo();
            version.Setup(Easy.GetPkgFileData("VersionInfo", false)!, true);

            var notify = new DownloadNotify();
            // The big package is not part of the start-up list, so its record is looked up by the
            // MD5 of its path and appended.
            var wanted = version.bytesLoad.Append(version.GetResourceInfo(Md5("configs/dudav_DownloadBigPkg"))!).ToList();
            foreach (var record in wanted)
            {
                // The server knows a package by its CRC name, the cache by its plain name.
                queue.addToLoadQueue(record.NameCRC, record.Name, record.CRCValue, notify, record.Size, false, false, ResourceType.Bytes, 0);
                notify.TotalBytes += (int)record.Size;
            }
            // The totals are complete before this wait begins, so the two counts cannot match
            // after only some of the packages.
            Until(() => notify.BytesReceived == notify.TotalBytes);
            // Callers go on once all bytes are counted: the files are in place by then, checked.
            Assert.Equal("print('main')", Easy.GetPkgFileDataAsString("script/Main.lua", true));
            Assert.Contains("speed,3", Easy.GetPkgFileDataAsString("configs/dudav_level/level_global.csv", true));

            // Entries of the big package are named by the MD5 of their content path. Once read,
            // the entry also stands in the cache as a file under that name, and the index lists it
            // with the CRC-32 of its three bytes.
            var hero = Md5("art/hero.bin");
            Assert.Equal([9, 9, 9], Easy.GetPkgFileData($"configs/dudav_DownloadBigPkg/{hero}.bytes", true));
            Assert.Equal([9, 9, 9], File.ReadAllBytes(Path.Combine(cache, hero)));
            Assert.True(index.HasFile(hero, Crc32.HashToUInt32([9, 9, 9])));
        }
        finally
        {
            index.Destory();
        }
    }

    [Fact]
    public void The_review_mode_reads_its_start_up_packages_from_the_application_alone()
    {
        using var review = new ContentTree(reviewMode: true).Sample();
        review.Pack();
        var cache = Path.Combine(review.Root, "cache");
        // Copying does not create folders, and no download has made this one.
        Directory.CreateDirectory(cache);
        // As the loader does in its cached-version mode: the application's version file is copied into the cache.
        File.Copy(Path.Combine(review.ReadOnlyPackage, "VersionInfo"), Path.Combine(cache, "VersionInfo"));
        Easy.SetCachePath(cache);
        Easy.SetAPKPath(Path.Combine(review.Output, "app"));

        // The cache holds nothing but VersionInfo, so both texts can only come from the
        // application folder.
        Assert.Equal("return {}", Easy.GetPkgFileDataAsString("script/game/Hero.lua", true));
        Assert.Equal("<servers/>", Easy.GetPkgFileDataAsString("dudav_configs/ServerList.xml", true));
    }

    /// <summary>
    /// Runs world frames until the condition holds, and fails the test after 30 seconds of real
    /// time. The condition is checked before the first frame, so one that is already true costs no
    /// wait.
    /// </summary>
    private void Until(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "gave up waiting for the downloads");
            _world.RunFrame(1.0 / 60);
            Thread.Yield();
        }
        // One more full frame runs after the condition holds, before the caller goes on to its
        // checks.
        _world.RunFrame(1.0 / 60);
    }
}
