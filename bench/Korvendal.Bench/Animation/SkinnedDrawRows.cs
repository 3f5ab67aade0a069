/*
 * Measures what animating and skinning add to a drawn frame. Print opens one GL context and calls
 * Measure twice, first for the still floor and then for the animated crowd, and prints the two
 * medians side by side. Each call builds its own world, device, camera and actors, so the runs
 * share only the context, which has to exist before the device asks for its functions.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Bench.Rendering;
using Korvendal.Bench.Rows;
using Korvendal.Desktop.Graphics;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Bench.Animation;

/// <summary>
/// Draws the 200 actors of <see cref="SkinnedActorsBench"/> at 720 × 1280 through the GL device, animated and
/// skinned on the CPU, and compares the median frame with the same meshes drawn still in their bind pose (the
/// floor: no sampling, no skinning, no uploads); each frame is finished on the GPU.
/// </summary>
[RowSource]
internal static class SkinnedDrawRows
{
    private const int Width = 720;
    private const int Height = 1280;
    private const int Actors = 200;
    private const int Warmup = 30;
    private const int Frames = 200;

    public static void Print()
    {
        using var context = new GLContext(Width, Height);
        var floor = Measure(animated: false);
        var ours = Measure(animated: true);
        RowLine.Print($"{Actors} animated skinned actors drawn 720×1280", ours, "floor: the same meshes drawn still", floor, "ms/frame", "< 3× floor");
    }

    private static double Measure(bool animated)
    {
        using var world = new Engine.World(new WorldOptions { FixedStep = true, Seed = 1 });
        world.AddSystem(new Screen(new Size(Width, Height), 96f));
        var device = new GLGraphicsDevice(GLContext.ProcAddress);
        _ = new RenderSystem(world, device);

        var cameraObject = new SceneObject("Camera", typeof(Camera));
        // At spacing 1.5 the crowd covers X from 0 to 28.5 and Z from 0 to 13.5, so the camera
        // stands in front of its middle and looks slightly down at it.
        cameraObject.Transform.Position = new Vector3(14f, 20f, -30f);
        cameraObject.Transform.LookAt(new Vector3(14f, 6f, 7f));
        var camera = cameraObject.GetComponent<Camera>()!;
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 200f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;

        var material = new Material(Shader.Find("Unlit/Color")!) { Color = new Color(0.8f, 0.6f, 0.4f) };
        var renderers = SkinnedCrowd.Build(Actors, Vector3.Zero, spacing: 1.5f, material);
        if (!animated)
        {
            foreach (var skinned in renderers)
            {
                var body = skinned.SceneObject;
                // The mesh has to be read before the skinned renderer that refers to it is
                // destroyed.
                var mesh = skinned.SharedMesh;
                Engine.EngineObject.DestroyImmediate(skinned);
                body.AddComponent<MeshFilter>().SharedMesh = mesh;
                body.AddComponent<MeshRenderer>().SharedMaterial = material;
                // The animation component sits on the actor, the parent of the body; removing it
                // as well keeps clip sampling out of the floor.
                Engine.EngineObject.DestroyImmediate(body.Transform.Parent!.GetComponent<Engine.Animation.Animation>());
            }
        }

        return RowLine.MedianFrame(_ =>
        {
            world.RunFrame(1 / 60.0);
            // Waiting for the GPU inside the timed step charges a frame's drawing to that frame
            // and not to a later one.
            device.Finish();
        }, Warmup, Frames);
    }
}
