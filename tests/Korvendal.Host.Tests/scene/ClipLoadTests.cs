/*
 * Plays a clip from a bundle through the battle camera and through a dropped item, against the
 * real loader and a loopback server. Rig builds the bundle, starts the loader and hands it over;
 * each test then runs frames until the clip has arrived. The reference count of the bundle shows
 * whether the user of the clip holds it and gives it back. The bodies run through Isolated.Run
 * because the loader's state is process-wide.
 */
using Korvendal.Engine;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Host.Scene.Cameras;
using Korvendal.Host.Scene.Field;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Native.Support;
using Korvendal.Host.Tests.Resources.Loader.Support;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Tests.Scene;

/// <summary>The clips that the battle camera and the dropped items load from bundles through their own loaders.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class ClipLoadTests
{
    private const string Bundle = "fx/clips";

    [Fact]
    public void A_camera_clip_is_loaded_once_played_from_its_cache_after_and_its_bundle_released_with_the_camera() =>
        Isolated.Run(A_camera_clip_is_loaded_once_played_from_its_cache_after_and_its_bundle_released_with_the_camera_);

    private static void A_camera_clip_is_loaded_once_played_from_its_cache_after_and_its_bundle_released_with_the_camera_()
    {
        using var rig = Rig();
        var root = new SceneObject("CameraRoot");
        var camera = root.AddComponent<AttachCamera>();
        var lens = new SceneObject("lens").AddComponent<Camera>();
        lens.Transform.SetParent(root.Transform, false);
        camera.SetCamera(lens);
        // The test adds no Animation itself; SetCamera must have left one on the lens.
        var animation = lens.GetComponent<Animation>()!;

        camera.PlayCameraAnimation(Bundle, "dolly");
        rig.FramesUntil(() => animation.GetClipCount() == 1, "the clip arrived");
        Assert.True(camera.clips[Bundle].ContainsKey("dolly"));
        Assert.Equal(1, rig.Count(Bundle));
        Assert.Same(animation.Clip, camera.clips[Bundle]["dolly"]);

        // The frames move the clip's time on, so the zero read after the second call proves a
        // restart. No frame runs between that call and the check, so the clip must already be at
        // hand.
        rig.Frames(30);
        camera.PlayCameraAnimation(Bundle, "dolly");
        Assert.Equal(0, animation.GetState(animation.Clip!.Name)!.Time);
        Assert.True(animation.isPlaying);

        EngineObject.Destroy(root);
        // The count is read only after a frame has let the destruction take effect.
        rig.Frames();
        Assert.Equal(0, rig.Count(Bundle));
    }

    [Fact]
    public void A_dropped_item_loads_its_clip_plays_it_and_tells_its_length() =>
        Isolated.Run(A_dropped_item_loads_its_clip_plays_it_and_tells_its_length_);

    private static void A_dropped_item_loads_its_clip_plays_it_and_tells_its_length_()
    {
        using var rig = Rig();
        using var lua = new LuaState();
        lua.DoString("log = ''");
        var record = (LuaFunction)lua.DoString("return function(code, arg) log = log .. code .. '=' .. tostring(arg) .. ' ' end")![0]!;
        var item = new SceneObject("item").AddComponent<DropItemObjEx>();
        item.Init(record, 1);

        item.PlayAnimation(item.Transform, Bundle, "dolly");
        rig.FramesUntil(() => (string)lua.DoString("return log")![0]! != "", "the clip started");

        // The callback got code 3 with the clip's length, 1.25, which is the time of its last key.
        Assert.Equal("3=1.25 ", lua.DoString("return log")![0]);
        var animation = item.GetComponent<Animation>()!;
        Assert.True(animation.isPlaying);
        Assert.Equal(1, rig.Count(Bundle));

        // This time the log grows without a frame being run, as the clip is already on the item.
        item.PlayAnimation(item.Transform, Bundle, animation.Clip!.Name);
        Assert.Equal("3=1.25 3=1.25 ", lua.DoString("return log")![0]);

        // The item's own Destroy gives the bundle back at once; no frame is needed before the
        // count is read.
        item.Destroy();
        Assert.Equal(0, rig.Count(Bundle));
    }

    /// <summary>A started loader whose one bundle holds the 1.25 s clip "dolly", and the resource manager.</summary>
    private static LoaderRig Rig()
    {
        AnimationContent.Register();
        var content = new LoaderContent();
        const string clip = """
            { "frameRate": 30, "wrapMode": "Once",
              "curves": [ { "path": "", "type": "Transform", "property": "LocalScale.y", "interpolation": "Linear", "keys": [[0, 1], [1.25, 2]] } ] }
            """;
        const string manifest = $$"""
            { "name": "{{Bundle}}", "dependencies": [], "assets": [ { "path": "dolly.anim.json", "type": "AnimationClip", "name": "dolly" } ] }
            """;
        // The manifest is written by hand because LoaderContent.Bundle can only describe text
        // assets.
        content.Add(new LoaderContent.Resource(Bundle, TestZips.Zip(("bundle.json", manifest), ("dolly.anim.json", clip)), [], LoaderContent.List.None));
        var rig = new LoaderRig(content);
        rig.Managers();
        // The content must be complete by now: Start serves its resources and builds the version
        // file from them.
        rig.Start();
        return rig;
    }
}
