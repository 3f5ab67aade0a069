/*
 * Checks the reference counts of ResourceLoaderManager while real downloads run against the rig's
 * server. A request for a bundle counts on its entry at once, the file is fetched and loaded over
 * the following frames, and UnloadResource takes the counts back. The bodies run under
 * Isolated.Run because the registry is static. Bad replies are set before Start, so that the first
 * request already meets them.
 */
using Korvendal.Engine.Assets.Formats;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Resources.Loader.Support;
using OrvaneExtend.Game.ResourceLoader;
using Reply = Korvendal.Host.Tests.Native.Support.LoopbackServer.Reply;

namespace Korvendal.Host.Tests.Resources.Loader;

/// <summary>The registry's counted requests, against the real download queue and a loopback server.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class RegistryTests
{
    [Fact]
    public void A_downloaded_bundle_loads_with_its_dependencies_and_its_references_move_with_it() =>
        Isolated.Run(A_downloaded_bundle_loads_with_its_dependencies_and_its_references_move_with_it_);

    private static void A_downloaded_bundle_loads_with_its_dependencies_and_its_references_move_with_it_()
    {
        var content = new LoaderContent();
        content.Bundle("ui/common", assets: ("frame", "common frame"));
        content.Bundle("ui/fonts", assets: ("font", "a font"));
        // The bundle names two others as its dependencies, so a request for it has to bring all
        // three.
        content.Bundle("ui/login", ["ui/common", "ui/fonts"], assets: ("title", "Welcome"));
        using var rig = new LoaderRig(content);
        rig.Start();

        var first = ResourceLoaderManager.LoadBundleAsync("ui/login", 0)!;
        // The second request comes before the first has finished. Both share one download and one
        // loaded bundle, but each adds its own reference.
        var second = ResourceLoaderManager.LoadBundleAsync("ui/login", 0)!;
        rig.FramesUntil(() => first.IsDone() && second.IsDone(), "the bundle loaded");

        Assert.Equal("Welcome", first.LoadedAssetBundle!.m_AssetBundle!.LoadAsset<TextAsset>("title")!.Text);
        Assert.Same(first.LoadedAssetBundle, second.LoadedAssetBundle);
        // Two requests count twice on the bundle and twice on each dependency, though a script or
        // view only ever named "ui/login".
        Assert.Equal([2, 2, 2], new[] { rig.Count("ui/login"), rig.Count("ui/common"), rig.Count("ui/fonts") });
        Assert.Equal(1, rig.Hits(content["ui/login"]));

        // The last argument is the number of references to give back, and the dependencies go down
        // by the same number, from 2 to 1.
        ResourceLoaderManager.UnloadResource("ui/login", true, 1);
        Assert.Equal([1, 1, 1], new[] { rig.Count("ui/login"), rig.Count("ui/common"), rig.Count("ui/fonts") });
        // Five is more than the one reference left. The count ends at nothing, the entries of all
        // three bundles go away and the bundle object dies.
        ResourceLoaderManager.UnloadResource("ui/login", true, 5);
        Assert.Empty(ResourceLoaderManager.m_LoadedResources);
        Assert.False(first.LoadedAssetBundle.m_AssetBundle.IsAlive);
        // The finished operations are given back separately from the bundle's references, and only
        // after their last use here.
        ResourceLoaderManager.ReleaseLoadBundleAsyncOperation(first);
        ResourceLoaderManager.ReleaseLoadBundleAsyncOperation(second);
    }

    [Theory]
    [InlineData(Reply.CutShort)]
    [InlineData(Reply.Corrupted)]
    [InlineData(Reply.NotFound)]
    [InlineData(Reply.ServerError)]
    public void A_bad_answer_is_retried_and_the_last_byte_comes_only_with_the_loaded_bundle(Reply fault) =>
        Isolated.Run(A_bad_answer_is_retried_and_the_last_byte_comes_only_with_the_loaded_bundle_, fault.ToString());

    private static void A_bad_answer_is_retried_and_the_last_byte_comes_only_with_the_loaded_bundle_(string fault)
    {
        var content = new LoaderContent();
        var bundle = content.Bundle("art/hero", assets: ("story", new string('x', 100_000)));
        using var rig = new LoaderRig(content);
        // The fault travels through Isolated.Run as text, so it is turned back into its enum value
        // here.
        var reply = Enum.Parse<Reply>(fault);
        // Two bad answers and then a whole one, which makes the three requests counted at the end.
        rig.Serve(bundle, reply, reply, Reply.Whole);
        rig.Start();

        var notify = new DownloadNotify();
        ResourceLoaderManager.LoadResource("art/hero", ResourceType.AssetBundle, notify, 0);
        // A bundle counts twice its file length, and the total is known as soon as LoadResource
        // returns, before a frame has passed.
        Assert.Equal(2 * bundle.Bytes.Length, notify.TotalBytes);
        // The check sits inside the condition so that it runs for every frame; a look at the end
        // alone would miss bytes that were told too early.
        rig.FramesUntil(() =>
        {
            var loaded = ResourceLoaderManager.GetLoadedResource(bundle.Md5, out _) is not null;
            Assert.True(loaded || notify.BytesReceived < notify.TotalBytes, "all bytes were counted before the bundle was loaded");
            return loaded;
        }, "the bundle loaded");

        Assert.Equal(notify.TotalBytes, notify.BytesReceived);
        Assert.Equal(3, rig.Hits(bundle));
    }

    [Fact]
    public void A_file_that_never_arrives_fails_its_entry_and_its_waits_and_calls_the_error_callback_once() =>
        Isolated.Run(A_file_that_never_arrives_fails_its_entry_and_its_waits_and_calls_the_error_callback_once_);

    private static void A_file_that_never_arrives_fails_its_entry_and_its_waits_and_calls_the_error_callback_once_()
    {
        var content = new LoaderContent();
        var bundle = content.Bundle("art/missing", assets: ("a", "a"));
        using var rig = new LoaderRig(content);
        rig.Serve(bundle, Reply.NotFound);
        rig.Start();
        var failed = new List<string>();
        // Collecting the names in a list shows both which file failed and that the callback ran a
        // single time.
        ResourceLoaderManager.ErrorCallBack = failed.Add;

        var notify = new DownloadNotify();
        ResourceLoaderManager.LoadResource("art/missing", ResourceType.AssetBundle, notify, 0);
        // The same bundle is asked for in two ways, once with a notify and once with a wait, and
        // the one failure has to reach both.
        var wait = ResourceLoaderManager.LoadBundleAsync("art/missing", 0)!;
        rig.FramesUntil(wait.IsDone, "the wait gave up");

        Assert.Null(wait.LoadedAssetBundle);
        Assert.Equal($"Failed downloading bundle {bundle.Md5} crcValue: 0", wait.m_DownloadingError);
        Assert.Equal([bundle.Md5], failed);
        // One first request and ten retries, all answered with the same reply.
        Assert.Equal(11, rig.Hits(bundle));
        // The failed file is looked up by the notify that was passed to LoadResource, and is named
        // by its MD5, not by its path.
        Assert.True(ResourceLoaderManager.TryGetFailedFile(notify, out var name));
        Assert.Equal(bundle.Md5, name);
        // A failure releases nothing: both requests still hold their references until someone
        // unloads them.
        Assert.Equal(2, rig.Count("art/missing"));
    }
}
