/*
 * Gives rendering tests a world they can step frame by frame without a window or a graphics card.
 * A test constructs it first, then fills the scene with the static helpers, which take no world
 * argument, calls Frame, and reads the results from Device.Statistics or from the renderers.
 * Disposing it disposes the world.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Device;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using EngineWorld = Korvendal.Engine.World;

namespace Korvendal.Engine.Tests.Rendering;

/// <summary>A world with a screen and a render system on the headless device.</summary>
internal sealed class HeadlessRendering : IDisposable
{
    /// <summary>
    /// A fixed step and a fixed seed keep runs repeatable. The render system is built last, from
    /// the world and the device whose statistics tests read.
    /// </summary>
    public HeadlessRendering(int width = 320, int height = 240)
    {
        World = new EngineWorld(new WorldOptions { FixedStep = true, Seed = 7 });
        World.AddSystem(new Screen(new Size(width, height), 96f));
        Device = new NullGraphicsDevice();
        Render = new RenderSystem(World, Device);
    }

    public EngineWorld World { get; }

    public NullGraphicsDevice Device { get; }

    public RenderSystem Render { get; }

    /// <summary>
    /// Advances one sixtieth of a second, so 30 calls make up half a second of trail lifetime.
    /// </summary>
    public void Frame() => World.RunFrame(1 / 60.0);

    public static Camera Camera(string name = "Camera", Vector3? position = null, bool orthographic = false)
    {
        var obj = new SceneObject(name, typeof(Camera));
        obj.Transform.Position = position ?? new Vector3(0, 0, -10);
        var camera = obj.GetComponent<Camera>()!;
        camera.Orthographic = orthographic;
        return camera;
    }

    /// <summary>
    /// Centred on the origin in the plane z = 0. The two triangles share the diagonal from corner 0
    /// to corner 2 and run clockwise with x to the right and y up.
    /// </summary>
    public static Mesh Quad(float size = 1f)
    {
        var h = size / 2;
        var mesh = new Mesh("Quad");
        mesh.SetVertices([new Vector3(-h, -h, 0), new Vector3(-h, h, 0), new Vector3(h, h, 0), new Vector3(h, -h, 0)]);
        mesh.SetIndices([0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    /// <summary>
    /// Without a mesh, each call makes a new quad, so two such objects share only their material.
    /// The material is set as the shared one, so the caller's instance is used, not a copy.
    /// </summary>
    public static MeshRenderer MeshObject(string name, Material material, Vector3 position, Mesh? mesh = null, int layer = 0)
    {
        var obj = new SceneObject(name, typeof(MeshFilter), typeof(MeshRenderer)) { Layer = layer };
        obj.Transform.Position = position;
        obj.GetComponent<MeshFilter>()!.SharedMesh = mesh ?? Quad();
        var renderer = obj.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = material;
        return renderer;
    }

    public void Dispose() => World.Dispose();
}
