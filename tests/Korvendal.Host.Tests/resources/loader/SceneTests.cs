/*
 * Loads scenes from bundles and checks the order of the progress reports, the final answer and the
 * release on unload. One test lets the server stall so that a half-finished download can be
 * observed, and the other starts from a cached bundle and adds a scene that has none. The probes
 * record what the loader passes to the script callbacks, and nothing moves on until the rig runs
 * frames. The object "Floor" serves as the sign that a scene's contents are in the world.
 */
using Korvendal.Engine;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Resources.Loader.Support;
using OrvaneExtend.Game.ResourceLoader;
using Reply = Korvendal.Host.Tests.Native.Support.LoopbackServer.Reply;

namespace Korvendal.Host.Tests.Resources.Loader;

/// <summary>Scenes loaded out of downloaded bundles, frame by frame on a fixed-step world.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class SceneTests
{
    [Fact]
    public void A_scene_bundle_reports_its_download_as_the_first_half_then_its_load_and_its_unload_releases_the_bundle() =>
        Isolated.Run(A_scene_bundle_reports_its_download_as_the_first_half_then_its_load_and_its_unload_releases_the_bundle_);

    private static void A_scene_bundle_reports_its_download_as_the_first_half_then_its_load_and_its_unload_releases_the_bundle_()
    {
        var content = new LoaderContent();
        var arena = content.SceneBundle("Scene/Arena.orvane", "Arena");
        using var rig = new LoaderRig(content);
        // Replies are used in the order of the requests: the first one stops midway, and a further
        // request would get the whole file.
        rig.Serve(arena, Reply.StallHalfway, Reply.Whole);
        var manager = rig.Managers();
        rig.Start();
        using var done = new ScriptProbe();
        using var progress = new ScriptProbe();

        manager.LoadOriginalScene("Arena", done.Function, progress.Function);
        rig.FramesUntil(() => rig.Server.Stalled == 1, "the download stalls halfway");
        // These frames run while the download is stuck, so a partial value gets reported before
        // the rest arrives. With half the file in, and the download filling the first half of the
        // scale, that is about 0.25.
        rig.Frames(2);
        rig.Server.ReleaseStalls();
        rig.FramesUntil(() => done.Calls.Length == 1, "the scene loaded");

        Assert.Equal([true], done.Calls);
        var reports = progress.Calls.Cast<double>().ToList();
        Assert.Contains(reports, r => r is > 0 and < 0.5);
        // A sorted copy equal to the list means that progress never went backwards; repeated
        // values are allowed.
        Assert.Equal(reports.Order(), reports);
        Assert.InRange(reports[^1], 0.5, 1);
        Assert.NotNull(rig.World.Find("Floor"));
        Assert.Equal(1, rig.Count("Scene/Arena.orvane"));

        // The unload takes frames as well, so the count is polled before the world is checked.
        manager.UnloadSceneAsync("Arena");
        rig.FramesUntil(() => rig.Count("Scene/Arena.orvane") == 0, "the bundle was released");
        Assert.Null(rig.World.Find("Floor"));
    }

    [Fact]
    public void A_bundle_scene_answers_after_its_last_steps_and_a_missing_bundle_answers_false() =>
        Isolated.Run(A_bundle_scene_answers_after_its_last_steps_and_a_missing_bundle_answers_false_);

    private static void A_bundle_scene_answers_after_its_last_steps_and_a_missing_bundle_answers_false_()
    {
        var content = new LoaderContent();
        var town = content.SceneBundle("maps/town", "Town_s");
        using var rig = new LoaderRig(content);
        rig.Cached((town, town.Bytes, town.Crc));
        var manager = rig.Managers();
        rig.Start();
        using var done = new ScriptProbe();
        using var progress = new ScriptProbe();
        using var missing = new ScriptProbe();
        using var log = new LogRecorder();

        manager.LoadScene("maps/town", 3, "Town", "", 0, 0, done.Function, progress.Function);
        manager.LoadOriginalScene("Nowhere", missing.Function, null);
        // No frame has run yet, so the first report of 0 comes from within the LoadScene call
        // itself.
        Assert.Equal([0.0], progress.Calls);
        rig.FramesUntil(() => done.Calls.Length == 1 && missing.Calls.Length == 1, "both scene loads answered");

        Assert.Equal([true], done.Calls);
        // Progress ends at 0.9 and not at 1; it is the done callback that tells a caller the scene
        // is ready.
        Assert.Equal(0.9, (double)progress.Calls[^1]!, 5);
        // A scene without a bundle still answers, with false, so a script waiting on the callback
        // is not left hanging. This load also passes null for progress.
        Assert.Equal([false], missing.Calls);
        Assert.NotNull(rig.World.Find("Floor"));
        // Unloading a scene that was not loaded logs an error and does not throw.
        manager.UnloadSceneAsync("Elsewhere");
        rig.Frames();
        Assert.Contains("===== DOUnloadSceneAsync() error!Elsewhere", log.Messages(LogType.Error));
    }
}
