/*
 * Packs a content tree to disk and opens the resulting files with the engine's bundle loader, so
 * names, dependencies and asset text are checked on the packed bytes. Dispose unloads the bundles
 * first, then ends the world and the tree.
 */
using Korvendal.Dev.Tests.Support;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Bundles;
using Korvendal.Engine.Assets.Formats;
using static Korvendal.Dev.Tests.Support.PackRun;

namespace Korvendal.Dev.Tests.Packing;

/// <summary>A packed bundle is one the engine opens, with the dependencies pack found.</summary>
[Collection(NativeState.Name)]
public sealed class PackedBundleTests : IDisposable
{
    private readonly ContentTree _tree = new ContentTree().Sample();
    private readonly World _world = new(new WorldOptions { FixedStep = true, Seed = 1 });

    public void Dispose()
    {
        foreach (var bundle in Bundle.AllLoaded)
            bundle.Unload(true);
        _world.Dispose();
        _tree.Dispose();
    }

    [Fact]
    public void The_engine_opens_packed_bundles_and_reads_their_assets()
    {
        _tree.Pack();

        // The server folder names a bundle's file by the MD5 of its bundle name, so the path takes
        // the hash while the plain name goes in beside the bytes.
        var baseBundle = Bundle.LoadFromMemory(File.ReadAllBytes(Path.Combine(_tree.Server, Md5("ui/base"))), "ui/base")!;
        var common = Bundle.LoadFromMemory(File.ReadAllBytes(Path.Combine(_tree.Server, Md5("ui/common"))), "ui/common")!;

        Assert.Equal("ui/base", baseBundle.Name);
        Assert.Equal(["ui/base"], common.Dependencies);
        Assert.Equal("frame", baseBundle.LoadAsset<TextAsset>("frame")!.Text);
        Assert.Equal(["Box"], common.GetAllAssetNames());
    }
}
