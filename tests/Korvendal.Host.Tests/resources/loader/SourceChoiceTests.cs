/*
 * Checks which source the loader picks for a requested file: a current cached copy, then the
 * read-only package, then the server. Each body lays out the files and the index before the start,
 * makes its requests and runs frames until the operation ends. The choice is read from the
 * server's hit count, from the notify's byte total, which grows with each counted phase, and from
 * the cache afterwards. The remaining tests cover unreadable cached data, a release during a read,
 * and the pause.
 */
using Korvendal.Engine.Assets.Formats;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Resources.Loader.Support;
using OrvaneExtend.Game.ResourceLoader;
using Reply = Korvendal.Host.Tests.Native.Support.LoopbackServer.Reply;

namespace Korvendal.Host.Tests.Resources.Loader;

/// <summary>Where a requested file comes from, and how much it adds to its notify's total.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class SourceChoiceTests
{
    public enum Place
    {
        Cached,
        IndexedButMissing,
        Shipped,
        StaleCacheAndShipped,
        OnlyOnServer,
    }

    /// <summary>
    /// A local copy is counted once, for its read; a server copy is counted twice, for the download
    /// and then the read. A bundle of 1000 bytes gives a total of 1000 or 2000.
    /// </summary>
    [Theory]
    [InlineData(Place.Cached, 0, 1)]
    [InlineData(Place.IndexedButMissing, 0, 1)]
    [InlineData(Place.Shipped, 0, 1)]
    [InlineData(Place.StaleCacheAndShipped, 0, 1)]
    [InlineData(Place.OnlyOnServer, 1, 2)]
    public void A_bundle_comes_from_the_first_current_place_and_counts_each_phase_it_passes(Place place, int serverHits, int phases) =>
        Isolated.Run(A_bundle_comes_from_the_first_current_place_and_counts_each_phase_it_passes_, place.ToString(), $"{serverHits},{phases}");

    /// <summary>
    /// The place and the two numbers travel as text, such as "1,2" for one server hit and two
    /// phases, and are parsed again here.
    /// </summary>
    private static void A_bundle_comes_from_the_first_current_place_and_counts_each_phase_it_passes_(string where, string expected)
    {
        var place = Enum.Parse<Place>(where);
        var (serverHits, phases) = (int.Parse(expected.Split(',')[0]), int.Parse(expected.Split(',')[1]));
        var content = new LoaderContent();
        var bundle = content.Bundle("ui/bag", assets: ("label", "Bag"));
        using var rig = new LoaderRig(content);
        // OnlyOnServer has no case: nothing is laid out locally, which leaves the server as the
        // source.
        switch (place)
        {
            case Place.Cached:
                rig.Cached((bundle, bundle.Bytes, bundle.Crc));
                break;
            case Place.IndexedButMissing:
                // The index claims the file, but it is gone: the read-only package serves it instead.
                rig.Cached((bundle, [], bundle.Crc));
                rig.Ship(bundle);
                break;
            case Place.Shipped:
                rig.Ship(bundle);
                break;
            case Place.StaleCacheAndShipped:
                // Flipping the lowest bit makes the indexed CRC differ from the current one
                // whatever its value, for example 6 becomes 7. The three bytes are no bundle
                // either, so loading the label proves that the packaged copy was used.
                rig.Cached((bundle, [1, 2, 3], bundle.Crc ^ 1));
                rig.Ship(bundle);
                break;
        }
        rig.Start();

        var notify = new DownloadNotify();
        // This request carries the notify, and the next one gives an operation to wait on. Both
        // share one load, so the server is hit once at most.
        ResourceLoaderManager.LoadResource("ui/bag", ResourceType.AssetBundle, notify, 0);
        var wait = ResourceLoaderManager.LoadBundleAsync("ui/bag", 0)!;
        rig.FramesUntil(wait.IsDone, "the bundle loaded");

        Assert.Equal("Bag", wait.LoadedAssetBundle!.m_AssetBundle!.LoadAsset<TextAsset>("label")!.Text);
        Assert.Equal(serverHits, rig.Hits(bundle));
        Assert.Equal(phases * bundle.Bytes.Length, notify.TotalBytes);
        // Received bytes must catch up with the total, or a progress bar fed by the notify would
        // stop short of its end.
        Assert.Equal(notify.TotalBytes, notify.BytesReceived);
    }

    [Fact]
    public void A_raw_file_of_the_read_only_package_is_copied_into_the_cache_indexed_and_loaded_from_there() =>
        Isolated.Run(A_raw_file_of_the_read_only_package_is_copied_into_the_cache_indexed_and_loaded_from_there_);

    private static void A_raw_file_of_the_read_only_package_is_copied_into_the_cache_indexed_and_loaded_from_there_()
    {
        var content = new LoaderContent();
        var text = content.File("texts/intro.txt", "Once upon a time"u8.ToArray());
        using var rig = new LoaderRig(content);
        rig.Ship(text);
        // A longer stale copy under the cache name must be replaced whole.
        File.WriteAllBytes(rig.CacheFile(text), new byte[4096]);
        rig.Start();

        var notify = new DownloadNotify();
        // The load is started without a notify, and the notify joins it through the second
        // request. Its total stays 0 for this copy out of the package.
        var operation = ResourceLoaderManager.LoadFileAsync("texts/intro.txt", ResourceType.Text, 0)!;
        ResourceLoaderManager.LoadResource("texts/intro.txt", ResourceType.Text, notify, 0);
        rig.FramesUntil(operation.IsDone, "the text loaded");

        Assert.Equal("Once upon a time", operation.GetObject());
        // The text is 16 bytes long, so anything left over from the stale 4096 would make the
        // comparison fail.
        Assert.Equal(text.Bytes, File.ReadAllBytes(rig.CacheFile(text)));
        // The copy must be indexed under its MD5 and current CRC, as that is how a later start
        // recognises it.
        Assert.True(ResourceLoaderManager.m_DiskInfo!.HasFile(text.Md5, text.Crc));
        Assert.Equal(0, rig.Hits(text));
        Assert.Equal(0, notify.TotalBytes);
    }

    [Theory]
    [InlineData(FixLoadAssetType.eNone)]
    [InlineData(FixLoadAssetType.eCheat)]
    [InlineData(FixLoadAssetType.eTryAgain)]
    public void A_cached_file_that_is_no_bundle_is_reported_accepted_empty_or_fetched_again(FixLoadAssetType policy) =>
        Isolated.Run(A_cached_file_that_is_no_bundle_is_reported_accepted_empty_or_fetched_again_, (int)policy);

    private static void A_cached_file_that_is_no_bundle_is_reported_accepted_empty_or_fetched_again_(int policyNumber)
    {
        var policy = (FixLoadAssetType)policyNumber;
        var content = new LoaderContent();
        var bundle = content.Bundle("ui/shop", assets: ("price", "7"));
        using var rig = new LoaderRig(content);
        // The block has the right length and is indexed with the right CRC, so it passes as
        // current and the fault shows only when it is opened as a bundle.
        var broken = new byte[bundle.Bytes.Length];
        rig.Cached((bundle, broken, bundle.Crc));
        rig.Start();
        ResourceLoaderManager.FixLoadAsset = policy;

        var notify = new DownloadNotify();
        ResourceLoaderManager.LoadResource("ui/shop", ResourceType.AssetBundle, notify, 0);
        var wait = ResourceLoaderManager.LoadBundleAsync("ui/shop", 0)!;
        rig.FramesUntil(wait.IsDone, "the wait ended");

        switch (policy)
        {
            case FixLoadAssetType.eNone:
                // With no policy the wait ends with an error text and no entry.
                Assert.Null(wait.LoadedAssetBundle);
                Assert.Equal($"LoadDiskResFromABOperation {bundle.Md5} is not a valid asset bundle.", wait.m_DownloadingError);
                break;
            case FixLoadAssetType.eCheat:
                // The cheat policy hands out an entry whose inner bundle is null, so a caller that
                // checks just the entry would go on with nothing to load from.
                Assert.NotNull(wait.LoadedAssetBundle);
                Assert.Null(wait.LoadedAssetBundle.m_AssetBundle);
                break;
            default:
                Assert.Equal("7", wait.LoadedAssetBundle!.m_AssetBundle!.LoadAsset<TextAsset>("price")!.Text);
                Assert.Equal(1, rig.Hits(bundle));
                Assert.Equal(bundle.Bytes, File.ReadAllBytes(rig.CacheFile(bundle)));
                // The two requests hold one reference each; fetching the file again must not add a
                // third.
                Assert.Equal(2, rig.Count("ui/shop"));
                // The broken read, then the download and the read of the fresh copy, all into the first notify.
                Assert.Equal(3 * bundle.Bytes.Length, notify.TotalBytes);
                Assert.Equal(notify.TotalBytes, notify.BytesReceived);
                break;
        }
    }

    [Fact]
    public void A_read_that_ends_after_its_entry_was_released_unloads_what_it_read() =>
        Isolated.Run(A_read_that_ends_after_its_entry_was_released_unloads_what_it_read_);

    private static void A_read_that_ends_after_its_entry_was_released_unloads_what_it_read_()
    {
        var content = new LoaderContent();
        var bundle = content.Bundle("ui/mail", assets: ("subject", "Hi"));
        using var rig = new LoaderRig(content);
        rig.Cached((bundle, bundle.Bytes, bundle.Crc));
        rig.Start();

        ResourceLoaderManager.LoadResource("ui/mail", ResourceType.AssetBundle, null, 0);
        // No frame runs between the request and this release, so the read is still under way when
        // its entry goes.
        ResourceLoaderManager.UnloadResource("ui/mail", true, 1);
        rig.FramesUntil(() => ResourceLoaderManager.m_InProgressOperations.Count == 0, "the read ended");

        // The late result must not bring the entry back, and the engine's own list shows that the
        // bundle itself was unloaded too.
        Assert.Empty(ResourceLoaderManager.m_LoadedResources);
        Assert.Empty(Korvendal.Engine.Assets.Bundles.Bundle.AllLoaded);
    }

    [Fact]
    public void While_paused_requests_are_counted_and_queued_but_nothing_is_fetched_or_finished() =>
        Isolated.Run(While_paused_requests_are_counted_and_queued_but_nothing_is_fetched_or_finished_);

    private static void While_paused_requests_are_counted_and_queued_but_nothing_is_fetched_or_finished_()
    {
        var content = new LoaderContent();
        var bundle = content.Bundle("ui/hall", assets: ("x", "x"));
        using var rig = new LoaderRig(content);
        rig.Serve(bundle, Reply.Whole);
        rig.Start();

        // The pause is set before the first request, so nothing can have been sent by the time the
        // hits are counted.
        ResourceLoaderManager.WatiForPlayerSure = true;
        var wait = ResourceLoaderManager.LoadBundleAsync("ui/hall", 0)!;
        ResourceLoaderManager.LoadBundleAsync("ui/hall", 0);
        // Ten frames give a wrongly started fetch time to show up. The references are counted at
        // request time, so both are there although nothing is loaded.
        rig.Frames(10);
        Assert.Equal(2, rig.Count("ui/hall"));
        Assert.Equal(0, rig.Hits(bundle));
        Assert.False(wait.IsDone());

        ResourceLoaderManager.WatiForPlayerSure = false;
        rig.FramesUntil(wait.IsDone, "the bundle loaded after the pause");
        // The two queued requests are for the same bundle and end in a single download.
        Assert.Equal(1, rig.Hits(bundle));
    }
}
