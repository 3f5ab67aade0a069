using System.Drawing;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Bench.Rendering;

/// <summary>
/// What the drawing benchmarks build alike: a fixed-step world on a screen of the bench's size, a camera whose world
/// units are pixels, and the floor's round 32-pixel texture, so that every row draws the same picture.
/// </summary>
internal static class PixelScene
{
    public static Engine.World World(int width, int height)
    {
        var world = new Engine.World(new WorldOptions { FixedStep = true, Seed = 1 });
        world.AddSystem(new Screen(new Size(width, height), 96f));
        return world;
    }

    /// <summary>An orthographic camera over pixels (0, 0) to (width, height), clearing to black.</summary>
    public static Camera Camera(int width, int height)
    {
        var obj = new SceneObject("Camera", typeof(Camera));
        obj.Transform.Position = new Vector3(width / 2f, height / 2f, -10);
        var camera = obj.GetComponent<Camera>()!;
        camera.Orthographic = true;
        camera.OrthographicSize = height / 2f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        return camera;
    }

    public static Texture2D QuadTexture()
    {
        var texture = new Texture2D(32, 32);
        texture.SetPixelData(QuadField.TexturePixels());
        texture.Apply();
        return texture;
    }
}
