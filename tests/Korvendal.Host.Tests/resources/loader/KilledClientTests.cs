using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Net.Support;
using Korvendal.Host.Tests.Resources.Loader.Support;
using OrvaneExtend.Game.ResourceLoader;
using Reply = Korvendal.Host.Tests.Native.Support.LoopbackServer.Reply;

namespace Korvendal.Host.Tests.Resources.Loader;

/// <summary>A client process killed while the loader downloads, and the same cache started again.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class KilledClientTests
{
    [Fact]
    public void A_client_killed_during_its_downloads_leaves_only_right_files_indexed_and_fetches_the_rest_when_started_again() =>
        Isolated.Run(A_client_killed_during_its_downloads_leaves_only_right_files_indexed_and_fetches_the_rest_when_started_again_);

    private static void A_client_killed_during_its_downloads_leaves_only_right_files_indexed_and_fetches_the_rest_when_started_again_()
    {
        var content = new LoaderContent();
        var files = Enumerable.Range(0, 12).Select(i => content.File($"kill/{i}.bin", Bytes(i, 150_000 + 997 * i))).ToList();
        using var rig = new LoaderRig(content);
        // Six arrive (one of them damaged at first), six stall halfway when the client dies.
        var arriving = files.Take(6).ToList();
        var stalling = files.Skip(6).ToList();
        foreach (var file in arriving.SkipLast(1))
            rig.Serve(file);
        rig.Serve(arriving[^1], Reply.Corrupted, Reply.Whole);
        foreach (var file in stalling)
            rig.Serve(file, Reply.StallHalfway, Reply.Whole);
        rig.Server.Serve($"_Linux/_Hash/{LoaderRig.VersionName}", content.VersionFile());

        using (var child = LoaderChild.Start(rig, files.Select(f => f.Path)))
        {
            try
            {
                Wait.Until(() => child.HasExited || (rig.Server.Stalled == stalling.Count && Indexed(rig).Count == arriving.Count),
                    "six files were indexed and six stall");
                Assert.False(child.HasExited, child.HasExited ? child.StandardError.ReadToEnd() : null);
            }
            finally
            {
                // A kill, not a quit: nothing of the client's own shutdown runs.
                if (!child.HasExited)
                    child.Kill();
                child.WaitForExit();
            }
        }

        // What the kill left: every indexed file is whole and current, and nothing half-fetched bears a cache name.
        var index = Indexed(rig);
        Assert.Equal(arriving.Select(f => f.Md5).Order(), index.Keys.Order());
        foreach (var file in arriving)
        {
            Assert.Equal(file.Crc, index[file.Md5]);
            Assert.Equal(file.Bytes, File.ReadAllBytes(rig.CacheFile(file)));
        }
        Assert.All(stalling, f => Assert.False(File.Exists(rig.CacheFile(f)), f.Path));

        // The next start over the same cache fetches only what is missing.
        rig.Start();
        foreach (var file in files)
            ResourceLoaderManager.LoadResource(file.Path, ResourceType.Bytes, null, 0);
        rig.FramesUntil(() => files.All(f => ResourceLoaderManager.GetLoadedResource(f.Md5, out _) is not null), "every file is in place");

        Assert.All(files, f => Assert.Equal(f.Bytes, File.ReadAllBytes(rig.CacheFile(f))));
        Assert.All(arriving.SkipLast(1), f => Assert.Equal(1, rig.Hits(f)));
        Assert.Equal(2, rig.Hits(arriving[^1]));
        Assert.All(stalling, f => Assert.Equal(2, rig.Hits(f)));
        Assert.True(files.All(f => ResourceLoaderManager.IsOnDisk(f.Md5)));
        Assert.Empty(Directory.GetFiles(rig.Cache, "*.part"));
    }

    /// <summary>The records of the cache index on disk, read as another process sees them.</summary>
    private static Dictionary<string, uint> Indexed(LoaderRig rig)
    {
        var path = Path.Combine(rig.Cache, "DiskInfo");
        if (!File.Exists(path))
            return [];
        byte[] bytes;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        var index = new DiskInfo();
        index.Setup(bytes);
        return index.infos.Where(i => i.CRCValue != 0).ToDictionary(i => i.Name, i => i.CRCValue);
    }

    private static byte[] Bytes(int seed, int length)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
