/*
 * Checks when the renderer calls behaviours' camera, object and image hooks, by running headless
 * frames. The nested behaviours append a line to one static list from inside each hook, and a test
 * compares that list with the exact sequence it expects. Since the list is shared, each test
 * clears it before rendering, and the class belongs to the "Rendering" collection so that tests do
 * not write to it at once.
 */
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Engine.Tests.Support;
using Xunit;
using static Korvendal.Engine.Tests.Rendering.HeadlessRendering;

namespace Korvendal.Engine.Tests.Rendering;

[Collection("Rendering")]
public sealed class RenderHookTests
{
    private static readonly List<string> s_calls = [];

    private sealed class CameraHooks : Behaviour, IPreCullHandler, IPreRenderHandler, IPostRenderHandler
    {
        public void OnPreCull(Camera camera) => s_calls.Add("cull " + camera.Name);

        public void OnPreRender(Camera camera)
        {
            // Recorded before the throw, so the list shows that the hook ran even though it fails.
            s_calls.Add("pre " + camera.Name);
            throw new InvalidOperationException("A failing hook must not stop the frame.");
        }

        public void OnPostRender(Camera camera) => s_calls.Add("post " + camera.Name);
    }

    private sealed class ObjectHook : Behaviour, IWillRenderObjectHandler
    {
        public void OnWillRenderObject(Camera camera) => s_calls.Add("will " + Name + " for " + camera.Name + " current " + Korvendal.Engine.Rendering.Cameras.Camera.Current?.Name);
    }

    private sealed class Effect : Behaviour, IRenderImageHandler
    {
        /// <summary>
        /// A null destination stands for the screen. The blit hands the image on, as this hook sits
        /// between the camera's picture and its target.
        /// </summary>
        public void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            s_calls.Add($"image {source.Width}x{source.Height} to {(destination is null ? "screen" : "texture")}");
            Graphics.Blit(source, destination);
        }
    }

    [Fact]
    public void Hooks_run_in_order_around_each_camera_and_a_failing_one_is_logged()
    {
        s_calls.Clear();
        using var r = new HeadlessRendering(200, 100);
        using var log = new LogCapture();
        var camera = Camera("Eye");
        camera.SceneObject.AddComponent<CameraHooks>();
        camera.SceneObject.AddComponent<Effect>();
        var seen = MeshObject("Seen", new Material(Shader.Find("Unlit/Color")!), Vector3.Zero);
        seen.SceneObject.AddComponent<ObjectHook>();
        // At z -50 the object is out of the camera's view, so no "will Hidden" line may appear in
        // the expected list.
        var hidden = MeshObject("Hidden", new Material(Shader.Find("Unlit/Color")!), new Vector3(0, 0, -50));
        hidden.SceneObject.AddComponent<ObjectHook>();
        r.Frame();

        Assert.Equal(["cull Eye", "will Seen for Eye current Eye", "pre Eye", "post Eye", "image 200x100 to screen"], s_calls);
        Assert.Contains(log.Errors, e => e.Contains("must not stop the frame", StringComparison.Ordinal));
    }

    [Fact]
    public void A_disabled_camera_draws_only_when_told_to()
    {
        s_calls.Clear();
        using var r = new HeadlessRendering();
        var camera = Camera("Manual");
        camera.SceneObject.AddComponent<CameraHooks>();
        camera.Enabled = false;
        MeshObject("Quad", new Material(Shader.Find("Unlit/Color")!), Vector3.Zero);
        r.Frame();
        Assert.Empty(s_calls);

        var target = new RenderTexture(32, 32, 16);
        camera.TargetTexture = target;
        // The counter is compared as a difference, so draws made before this point do not matter;
        // the single quad must add exactly one.
        var before = r.Device.Statistics.DrawCalls;
        camera.Render();

        Assert.Equal(before + 1, r.Device.Statistics.DrawCalls);
        Assert.Equal(["cull Manual", "pre Manual", "post Manual"], s_calls);
        // Nothing here creates the target explicitly, so rendering into it must have done so.
        Assert.True(target.IsCreated);
    }
}
