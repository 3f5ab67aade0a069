/*
 * Checks what the resource manager hands to its callbacks and what that does to the loader's
 * reference counts. A load goes from the manager to a cached object or to a bundle, which may be
 * the channel's variant of the path, and a successful one leaves a reference that the caller has
 * to unload. Callbacks normally run in a later frame, so a test sets its results to null, starts
 * the loads and steps frames until all are filled. Anything the manager reads when it is created
 * or started, such as channel parameters and cached files, is set up before that.
 */
using System.Buffers.Binary;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Formats;
using Korvendal.Engine.Audio;
using Korvendal.Host.Core.Texts;
using Korvendal.Host.Resources.Loading;
using Korvendal.Host.Resources.Seams;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Resources.Loader.Support;
using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Tests.Resources.Loader;

/// <summary>The resource manager's loads: answers from the bundle, from the start-up caches and from channel variants.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class ResourceManagerTests
{
    [Fact]
    public void Named_assets_come_in_the_order_asked_with_a_gap_for_a_missing_one_and_the_references_stay() =>
        Isolated.Run(Named_assets_come_in_the_order_asked_with_a_gap_for_a_missing_one_and_the_references_stay_);

    private static void Named_assets_come_in_the_order_asked_with_a_gap_for_a_missing_one_and_the_references_stay_()
    {
        var content = new LoaderContent();
        content.Bundle("ui/words", assets: [("one", "1"), ("two", "2")]);
        using var rig = new LoaderRig(content);
        var manager = rig.Managers();
        rig.Start();

        EngineObject?[]? typed = null, common = null, all = null, noName = null, holed = null;
        // A name the bundle lacks leaves null in its place, so an answer can be matched with the
        // names by position.
        manager.LoadObjects<TextAsset>("ui/words", ["missing", "two"], r => typed = r, 0);
        manager.LoadAssetCommonAsync("ui/words", ["two", "one"], (EngineObject?[]? r) => common = r);
        // No list of names means every asset of the bundle. Their order isn't part of the promise,
        // so the check sorts them.
        manager.LoadAssetCommonAsync("ui/words", (string[]?)null, (EngineObject?[]? r) => all = r);
        // A script's nil, as the one name or among the names.
        manager.LoadAssetCommonAsync("ui/words", (string?)null, (EngineObject?[]? r) => noName = r);
        // A nil among several names only leaves a gap, whereas a nil given as the one name asks
        // for the whole bundle.
        manager.LoadAssetCommonAsync("ui/words", ["one", null!], (EngineObject?[]? r) => holed = r);
        rig.FramesUntil(() => typed is not null && common is not null && all is not null && noName is not null && holed is not null, "the loads answered");

        Assert.Equal([null, "2"], typed!.Select(a => (a as TextAsset)?.Text));
        Assert.Equal(["2", "1"], common!.Select(a => ((TextAsset)a!).Text));
        Assert.Equal(["1", "2"], all!.Select(a => ((TextAsset)a!).Text).Order());
        Assert.Equal(["1", "2"], noName!.Select(a => ((TextAsset)a!).Text).Order());
        Assert.Equal(["1", null], holed!.Select(a => (a as TextAsset)?.Text));
        // Each of the five loads took a reference, also the one with a missing name, and the
        // callbacks released none.
        Assert.Equal(5, rig.Count("ui/words"));
        manager.UnloadAssetBundleByRefCount("ui/words", true, 5);
        Assert.Equal(0, rig.Count("ui/words"));
    }

    [Fact]
    public void An_answer_from_the_start_up_caches_comes_at_once_and_takes_its_own_reference() =>
        Isolated.Run(An_answer_from_the_start_up_caches_comes_at_once_and_takes_its_own_reference_);

    private static void An_answer_from_the_start_up_caches_comes_at_once_and_takes_its_own_reference_()
    {
        var content = new LoaderContent();
        content.Bundle("ui/common", assets: [("frame", "f"), ("button", "b")]);
        using var rig = new LoaderRig(content);
        // The caches start empty; the test fills them by hand, as the start-up flow would.
        var manager = rig.Managers(withCaches: true);
        rig.Start();
        // The start-up flow holds one reference for what it cached.
        EngineObject?[]? preload = null;
        manager.LoadAssetCommonAsync("ui/common", ["frame", "button"], (EngineObject?[]? r) => preload = r);
        rig.FramesUntil(() => preload is not null, "the start-up flow's load answered");
        // The key is the bundle path together with the asset name. Only "frame" is stored, so that
        // "button" can serve as the missing name later.
        rig.Caches.Objects[("ui/common", "frame")] = preload![0]!;

        EngineObject?[]? cached = null;
        manager.LoadAssetCommonAsync("ui/common", "frame", (EngineObject?[]? r) => cached = r);
        // No frame has passed since the call, so the answer came from the cache within it, and it
        // is the very object that was stored.
        Assert.Same(preload[0], Assert.Single(cached!));
        // One reference belongs to the start-up flow and one to the cached answer. Without the
        // second, the caller's unload would take away the reference the cache lives on.
        Assert.Equal(2, rig.Count("ui/common"));

        manager.UnloadAssetBundle("ui/common", true);
        Assert.Equal(1, rig.Count("ui/common"));
        Assert.True(preload[0]!.IsAlive);

        // One name missing from the cache: everything comes from the bundle.
        EngineObject?[]? mixed = null;
        manager.LoadAssetCommonAsync("ui/common", ["button", "frame"], (EngineObject?[]? r) => mixed = r);
        // Although "frame" is cached, nothing is answered yet: a request is served from the cache
        // only as a whole.
        Assert.Null(mixed);
        rig.FramesUntil(() => mixed is not null, "the bundle answered");
        Assert.Equal(["b", "f"], mixed!.Select(a => ((TextAsset)a!).Text));
    }

    [Fact]
    public void The_channel_variant_of_a_path_is_loaded_and_unloading_the_path_releases_that_variant() =>
        Isolated.Run(The_channel_variant_of_a_path_is_loaded_and_unloading_the_path_releases_that_variant_);

    private static void The_channel_variant_of_a_path_is_loaded_and_unloading_the_path_releases_that_variant_()
    {
        var content = new LoaderContent();
        content.Bundle("ui/login", assets: ("title", "Welcome"));
        // Only the login bundle has a variant below "tw"; the bag has none, so its plain path has
        // to be used.
        content.Bundle("tw/ui/login", assets: ("title", "歡迎"));
        content.Bundle("ui/bag", assets: ("title", "Bag"));
        using var rig = new LoaderRig(content);
        // The parameters are added before the managers are created. Their value "tw" is the folder
        // that is put before a path.
        rig.World.AddSystem<ISdkCustomParameters>(new ChannelParameters(new() { ["SPERES"] = "tw" }));
        var manager = rig.Managers();
        rig.Start();

        EngineObject?[]? login = null, bag = null;
        manager.LoadAssetCommonAsync("ui/login", "title", (EngineObject?[]? r) => login = r);
        manager.LoadAssetCommonAsync("ui/bag", "title", (EngineObject?[]? r) => bag = r);
        rig.FramesUntil(() => login is not null && bag is not null, "both answered");

        Assert.Equal("歡迎", ((TextAsset)login![0]!).Text);
        Assert.Equal("Bag", ((TextAsset)bag![0]!).Text);
        // The plain login bundle was never touched; the reference sits on the variant.
        Assert.Equal([0, 1, 1], new[] { rig.Count("ui/login"), rig.Count("tw/ui/login"), rig.Count("ui/bag") });
        // The caller unloads the path it asked for and needn't know of the variant. If the unload
        // didn't map the path the same way, the variant would stay loaded.
        manager.UnloadAssetBundle("ui/login", true);
        manager.UnloadAssetBundle("ui/bag", true);
        Assert.Empty(ResourceLoaderManager.m_LoadedResources);
    }

    [Fact]
    public void Atlas_waits_move_the_loading_view_and_a_kept_list_is_emptied_after_its_callback() =>
        Isolated.Run(Atlas_waits_move_the_loading_view_and_a_kept_list_is_emptied_after_its_callback_);

    private static void Atlas_waits_move_the_loading_view_and_a_kept_list_is_emptied_after_its_callback_()
    {
        var content = new LoaderContent();
        for (var i = 0; i < 4; i++)
            content.Bundle($"atlas/{i}", assets: ("icon", $"icon {i}"));
        using var rig = new LoaderRig(content);
        // The first wait ends frames before the others: its file is in the cache, theirs must be fetched first.
        var first = content["atlas/0"];
        rig.Cached((first, first.Bytes, first.Crc));
        var manager = rig.Managers();
        rig.Start();
        // The language is chosen before the view is set up, because the test compares the view's
        // text.
        Language.Localize(Korvendal.Host.Core.Definitions.PkgCountyCodeDefine.eEuropeAmerica);
        new SceneObject("Canvas", typeof(RectTransform), typeof(Korvendal.Engine.UI.Canvas));
        var view = new ViewLoader();
        view.Init();
        // The view is attached before the loads start, so that all four waits count towards its
        // progress.
        manager.StartNotify(view);

        // The callback stores a copy of each list here and the list itself in the next one. The
        // copies show what was delivered, the originals what became of them.
        var lists = new List<List<EngineObject>?>();
        var kept = new List<List<EngineObject>?>();
        for (var i = 0; i < 4; i++)
            manager.LoadAtlasPrefab($"atlas/{i}", "icon", (List<EngineObject>? r) => { kept.Add(r); lists.Add(r is null ? null : [.. r]); });
        rig.FramesUntil(() => lists.Count >= 1, "the first atlas answered");

        // One of four waits is done. The waits fill the first 0.2 of the bar, so it stands at
        // 0.05, while the text shows the share of the waits alone, 25%.
        Assert.Equal(0.05f, view.GetCurrentProgress(), 0.0001f);
        Assert.Equal("Launching the game (25%)", view.loadingText!.Value);
        rig.FramesUntil(() => lists.Count == 4, "every atlas answered");
        Assert.Equal(0.2f, view.GetCurrentProgress(), 0.0001f);
        Assert.Equal("Launching the game (100%)", view.loadingText.Value);
        Assert.All(lists, l => Assert.Equal("icon", Assert.Single(l!).Name));
        // The manager empties its list once the callback returns, so a caller that needs the
        // objects later has to copy them during the call.
        Assert.All(kept, l => Assert.Empty(l!));
    }

    [Fact]
    public void A_sound_file_arrives_as_a_clip_and_a_file_that_fails_as_nothing() =>
        Isolated.Run(A_sound_file_arrives_as_a_clip_and_a_file_that_fails_as_nothing_);

    private static void A_sound_file_arrives_as_a_clip_and_a_file_that_fails_as_nothing_()
    {
        var content = new LoaderContent();
        var ding = content.File("sound/ding.wav", Wav(800));
        // These 64 zero bytes download correctly but are no sound file, so it is the decoding that
        // fails and not the transfer.
        var broken = content.File("sound/broken.wav", new byte[64]);
        using var rig = new LoaderRig(content);
        var manager = rig.Managers();
        rig.Start();

        var answers = new Dictionary<string, EngineObject?>();
        manager.LoadAudio("sound/ding.wav", true, (EngineObject? clip) => answers["ding"] = clip);
        manager.LoadAudio("sound/broken.wav", true, (EngineObject? clip) => answers["broken"] = clip);
        // A failed load also adds its key, with null as the value, so the count shows when both
        // have answered.
        rig.FramesUntil(() => answers.Count == 2, "both sounds answered");

        Assert.Equal(800, Assert.IsType<AudioClip>(answers["ding"]).Samples);
        Assert.Null(answers["broken"]);
        // A file that can't be decoded isn't fetched again; each was requested once.
        Assert.Equal([1, 1], new[] { rig.Hits(ding), rig.Hits(broken) });
    }

    [Fact]
    public void While_asset_bundles_are_simulated_an_unload_releases_nothing() =>
        Isolated.Run(While_asset_bundles_are_simulated_an_unload_releases_nothing_);

    private static void While_asset_bundles_are_simulated_an_unload_releases_nothing_()
    {
        var content = new LoaderContent();
        content.Bundle("ui/a", assets: ("a", "a"));
        using var rig = new LoaderRig(content);
        var manager = rig.Managers();
        rig.Start();
        // The reference is taken straight from the loader, so the simulation flag of the manager
        // affects only the unload under test.
        ResourceLoaderManager.LoadResource("ui/a", ResourceType.AssetBundle, null, 0);

        manager.SimulateAssetBundle = true;
        manager.UnloadAssetBundle("ui/a", true);
        // The unload returned without reaching the loader. Once the flag is off, the same call
        // releases the reference.
        Assert.Equal(1, rig.Count("ui/a"));
        manager.SimulateAssetBundle = false;
        manager.UnloadAssetBundle("ui/a", true);
        Assert.Equal(0, rig.Count("ui/a"));
    }

    /// <summary>A mono 16-bit WAV file of a soft tone.</summary>
    private static byte[] Wav(int samples)
    {
        // The header takes 44 bytes and each sample two, so 800 samples make 1644 bytes.
        var bytes = new byte[44 + 2 * samples];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out the tag and the size field themselves: 1644 - 8 = 1636.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        // A format chunk of 16 bytes follows: format 1 for plain PCM, one channel, 8000 samples a
        // second, 16000 bytes a second, 2 bytes per sample frame and 16 bits per sample. The byte
        // rate is 8000 * 1 * 2, so a change to the rate, channels or sample width has to be
        // carried through all of these fields.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), 8000);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        // The data size counts only the samples, 1600 bytes for 800 of them, and is what the
        // clip's sample count follows from.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), 2 * samples);
        // The sine stays within 3000 either way, well inside the range of a short, so the cast
        // can't overflow.
        for (var i = 0; i < samples; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + 2 * i), (short)(3000 * Math.Sin(i * 0.2)));
        return bytes;
    }
}
