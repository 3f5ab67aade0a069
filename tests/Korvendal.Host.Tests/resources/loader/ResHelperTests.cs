/*
 * Compares the uses that a ResHelper remembers with the loader's reference counts. A load's
 * callback decides by its return value whether the helper keeps the reference; unload calls give
 * single uses back, and ResHelper.Put gives back what is left and returns the helper for reuse.
 * Answers come in later frames, so each test steps the rig until they have arrived before it reads
 * a count.
 */
using Korvendal.Engine;
using Korvendal.Engine.Assets.Formats;
using Korvendal.Host.Resources.Helper;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Resources.Loader.Support;
using Reply = Korvendal.Host.Tests.Native.Support.LoopbackServer.Reply;

namespace Korvendal.Host.Tests.Resources.Loader;

/// <summary>The per-owner helper's counts against the loader's.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class ResHelperTests
{
    [Fact]
    public void Kept_loads_are_counted_per_key_refused_ones_released_at_once_and_put_gives_everything_back() =>
        Isolated.Run(Kept_loads_are_counted_per_key_refused_ones_released_at_once_and_put_gives_everything_back_);

    private static void Kept_loads_are_counted_per_key_refused_ones_released_at_once_and_put_gives_everything_back_()
    {
        var content = new LoaderContent();
        content.Bundle("fx/a", assets: ("a", "a"));
        content.Bundle("fx/b", assets: ("b", "b"));
        content.Bundle("fx/c", assets: ("c", "c"));
        using var rig = new LoaderRig(content);
        rig.Managers();
        rig.Start();

        var helper = ResHelper.Get();
        var answers = 0;
        // Returning true keeps the loaded reference with the helper, and returning false gives it
        // back at once.
        bool Keep(EngineObject?[] _) { answers++; return true; }
        bool Refuse(EngineObject?[] _) { answers++; return false; }
        helper.AsyncLoadResource<TextAsset>("fx/a", "a", Keep, null);
        helper.AsyncLoadResource<TextAsset>("fx/a", "a", Keep, null);
        helper.AsyncLoadResource<TextAsset>("fx/b", "b", Keep, null);
        helper.AsyncLoadResource<TextAsset>("fx/c", "c", Refuse, null);
        // With no callback nobody can keep the result, so this load's reference is released too.
        helper.AsyncLoadResource<TextAsset>("fx/c", "c", null, null);
        // Five loads give only four answers, since one has no callback. The count of "fx/c" is
        // awaited as well, to be sure that the silent load has come and gone.
        rig.FramesUntil(() => answers == 4 && rig.Count("fx/c") == 0, "the loads answered");

        Assert.Equal([2, 1, 0], new[] { rig.Count("fx/a"), rig.Count("fx/b"), rig.Count("fx/c") });
        ResHelper.Put(helper);
        Assert.Equal([0, 0], new[] { rig.Count("fx/a"), rig.Count("fx/b") });
        // Put hands the same object to the next Get, so an owner must not go on using a helper it
        // has put back.
        Assert.Same(helper, ResHelper.Get());
    }

    /// <summary>
    /// The values are the loads kept, the unload calls to make, the loader's count after them, and
    /// the uses that Put then has to release. With 2 kept, "count:5" stops at 0 and doesn't go
    /// below; with 3 kept, "count:1" leaves 2. An unload of a path the helper never loaded changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(2, "prefab", 1, 1)]
    [InlineData(2, "prefab,prefab", 0, 0)]
    [InlineData(2, "count:5", 0, 0)]
    [InlineData(3, "count:1", 2, 2)]
    [InlineData(1, "prefab-of-another", 1, 1)]
    public void Every_use_given_back_releases_its_reference_and_put_releases_the_uses_left(int kept, string unloads, int loaderCount, int heldAfter) =>
        Isolated.Run(Every_use_given_back_releases_its_reference_and_put_releases_the_uses_left_, $"{kept}|{unloads}", $"{loaderCount}|{heldAfter}");

    /// <summary>
    /// Isolated.Run passes strings, so the four values come joined in pairs, such as
    /// "2|prefab,prefab" and "0|0".
    /// </summary>
    private static void Every_use_given_back_releases_its_reference_and_put_releases_the_uses_left_(string setup, string expected)
    {
        var kept = int.Parse(setup.Split('|')[0]);
        var content = new LoaderContent();
        content.Bundle("fx/a", assets: ("a", "a"));
        using var rig = new LoaderRig(content);
        rig.Managers();
        rig.Start();
        var helper = ResHelper.Get();
        var answers = 0;
        // The counter is raised before the comparison, so the callback always returns true and
        // every load is kept.
        for (var i = 0; i < kept; i++)
            helper.AsyncLoadResource<TextAsset>("fx/a", "a", _ => ++answers > 0, null);
        rig.FramesUntil(() => answers == kept, "the loads answered");

        foreach (var unload in setup.Split('|')[1].Split(','))
        {
            if (unload == "prefab")
                helper.UnloadPrefab("fx/a", true);
            else if (unload == "prefab-of-another")
                helper.UnloadPrefab("fx/other", true);
            else
                helper.UnloadAssetBundleByRefCount("fx/a", true, int.Parse(unload["count:".Length..]));
        }

        Assert.Equal(int.Parse(expected.Split('|')[0]), rig.Count("fx/a"));
        ResHelper.Put(helper);
        // What Put releases is the difference between the two counts. In each row above it equals
        // the count left, so the loader ends at 0.
        Assert.Equal(int.Parse(expected.Split('|')[0]) - int.Parse(expected.Split('|')[1]), rig.Count("fx/a"));
    }

    [Fact]
    public void A_failed_load_calls_the_fail_callback_or_passes_null_and_counts_nothing() =>
        Isolated.Run(A_failed_load_calls_the_fail_callback_or_passes_null_and_counts_nothing_);

    private static void A_failed_load_calls_the_fail_callback_or_passes_null_and_counts_nothing_()
    {
        var content = new LoaderContent();
        var gone = content.Bundle("fx/gone", assets: ("g", "g"));
        var icon = content.File("icons/gone.png", [1, 2, 3]);
        using var rig = new LoaderRig(content);
        rig.Serve(gone, Reply.NotFound);
        rig.Serve(icon, Reply.NotFound);
        rig.Managers();
        rig.Start();

        var helper = ResHelper.Get();
        (string, string?)? failed = null;
        // A text that no load would pass marks "not answered yet", because null is itself the
        // answer expected for a failed icon.
        object? iconAnswer = "none";
        // The prefab load has a fail callback, which gets the bundle path and the asset name. The
        // icon load has none, so its ordinary callback is called with null.
        helper.AsyncLoadPrefab("fx/gone", "g", _ => true, (bundle, name) => failed = (bundle, name));
        helper.AsyncLoadIcon("icons/gone.png", value => { iconAnswer = value; return true; });
        rig.FramesUntil(() => failed is not null && iconAnswer is not "none", "both loads failed");

        Assert.Equal(("fx/gone", "g"), failed);
        Assert.Null(iconAnswer);
        ResHelper.Put(helper);
        // The helper counted no use for the failed load, so Put has nothing to give back and the
        // loader's own reference stays at 1.
        Assert.Equal(1, rig.Count("fx/gone"));
    }
}
