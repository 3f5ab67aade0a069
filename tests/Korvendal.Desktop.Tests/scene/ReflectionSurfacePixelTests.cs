/*
 * Draws small reflective scenes and judges them by colours read back from the screen. Each test
 * opens a harness, resets the process-wide shader globals, loads the shader file and only then
 * builds materials, because Shader.Find looks the shaders up by name. Each scene uses strong,
 * distinct colours, so a pixel's colour tells which object or cube face was reflected. Both tests
 * run once with the reflection component in effect and once without, so the second run shows that
 * the component causes the result.
 */
using System.Numerics;
using Korvendal.Desktop.Tests.Graphics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Host.Scene.Rendering.Reflections;
using Xunit;
using static Korvendal.Desktop.Tests.Graphics.RenderingScenes;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Desktop.Tests.Scene;

/// <summary>The sample's reflective shaders show what the reflection components hand them, on screen.</summary>
[Collection("Native")]
public sealed class ReflectionSurfacePixelTests
{
    /// <summary>
    /// Red belongs to the board alone, so red in the lower rows can only have come by way of the
    /// water. The mirrored run needs more than 64 such pixels; the plain run must have exactly
    /// none.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pond_shows_the_board_standing_over_it_only_through_its_mirror(bool mirrored)
    {
        using var gl = new GLHarness(64, 64);
        SceneGlobals.Reset();
        SceneShaders.Load("Reflective.shader");
        var eye = new SceneObject("Eye");
        var viewer = eye.AddComponent<Camera>();
        viewer.ClearFlags = CameraClearFlags.SolidColor;
        viewer.BackgroundColor = Color.Black;
        eye.Transform.Position = new Vector3(0f, 3f, -6f);
        eye.Transform.EulerAngles = new Vector3(25f, 0f, 0f);

        var water = new Material(Shader.Find("CalmWater/Calm Water [Single Sided]")!);
        // Black water with full reflectivity and no Fresnel term adds no colour of its own that
        // could pass or spoil the red test.
        water.SetColor("_ButtonColor", Color.Black);
        water.SetFloat("_Reflectivity", 1f);
        water.SetFloat("_Fresnel", 0f);
        var pond = FlatSquare("Pond", water, Vector3.Zero, 30f);
        if (mirrored)
        {
            var mirror = pond.SceneObject.AddComponent<MirrorReflectionEx>();
            // Without skybox and on a black clear colour, the parts of the reflection that miss
            // the board stay black and fail the r > 150 test.
            mirror.reflectSkybox = false;
            mirror.clearColor = Color.Black;
            mirror.CurrentCamera = viewer;
        }
        var board = new Material(Shader.Find("Unlit/Color")!) { Color = Color.Red };
        // The board spans heights 0.1 to 3.1. Seen from height 3 and 8 units away, its lower edge
        // lies about 20 degrees down, above the 25 degrees of the view's centre, so the board
        // itself stays out of the rows counted below.
        QuadObject("Board", board, new Vector3(0f, 1.6f, 2f), size: 3f);

        gl.Frame();
        gl.Frame();
        var pixels = gl.ReadBackBuffer();
        // The board stands above the middle of the screen; below it, more than a board's height lower, lies only water.
        var red = 0;
        for (var y = 0; y < 34; y++)
            for (var x = 0; x < 64; x++)
                if (GLHarness.At(pixels, 64, x, y) is var (r, g, _, _) && r > 150 && g < 60)
                    red++;

        if (mirrored)
            Assert.True(red > 64, $"only {red} water pixels show the board");
        else
            Assert.Equal(0, red);
    }

    /// <summary>
    /// The orthographic eye looks straight down, so its reflected ray goes straight up from each
    /// point of the floor. A plain cube lookup therefore reads the up face; only the correction by
    /// the box can turn it to another face.
    /// </summary>
    [Theory]
    [InlineData(false, "up")]
    [InlineData(true, "east")]
    public void A_box_projected_floor_reads_the_wall_its_ray_meets(bool boxed, string face)
    {
        using var gl = new GLHarness(64, 64);
        SceneGlobals.Reset();
        SceneShaders.Load("Reflective.shader");
        var eye = OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black, size: 2f);
        eye.Transform.Position = new Vector3(0f, 10f, 0f);
        eye.Transform.EulerAngles = new Vector3(90f, 0f, 0f);

        // A room whose walls each have their own colour: east red, up green, the rest blue.
        var room = new Cubemap(4, name: "Room");
        for (var f = 0; f < 6; f++)
        {
            // Face 0 is east and face 2 is up, so red against green separates the two expected
            // answers, and blue ends as "other".
            var colour = f switch { 0 => Color.Red, 2 => Color.Green, _ => Color.Blue };
            for (var y = 0; y < 4; y++)
                for (var x = 0; x < 4; x++)
                    room.SetPixel((CubemapFace)f, x, y, colour);
        }
        room.Apply();
        var floor = new Material(Shader.Find("Korvendal/Reflective")!);
        floor.SetTexture("_Cube", room);
        floor.SetFloat("_Reflectivity", 1f);
        floor.SetFloat("_Fresnel", 0f);
        var surface = FlatSquare("Floor", floor, Vector3.Zero, 4f);
        var box = new SceneObject("Box").AddComponent<BoxProjectReflectMaker>();
        // The scale counts as full edge lengths: walls at 2 units and ceiling at 1 unit from the
        // centre. From x = 1.5 the upward ray meets the ceiling at (1.5, 1, 0); seen from the
        // centre that direction leans more to x than to y, so it selects the east face.
        box.scale = new Vector3(4f, 2f, 4f);
        // The component is attached in both runs, so the maker alone makes the difference.
        surface.SceneObject.AddComponent<BoxProjectReflect>().maker = boxed ? box : null;

        gl.Frame();
        gl.Frame();
        // 1.5 units east of the middle: straight up reads the ceiling, carried to the box's walls it meets the east wall.
        var (r, g, _, _) = gl.Pixel(56, 32);
        Assert.Equal(face, r > 200 && g < 50 ? "east" : g > 200 && r < 50 ? "up" : "other");
    }

    /// <summary>A square in the object's x-z plane facing up, so that the object's own up axis is its normal.</summary>
    private static MeshRenderer FlatSquare(string name, Material material, Vector3 position, float size)
    {
        var h = size / 2f;
        var mesh = new Mesh(name);
        // The corners run clockwise seen from above, with x to the right and z up, so the
        // triangles face the same way as the normals set below.
        mesh.SetVertices([new Vector3(-h, 0f, -h), new Vector3(-h, 0f, h), new Vector3(h, 0f, h), new Vector3(h, 0f, -h)]);
        mesh.SetNormals([.. Enumerable.Repeat(Vector3.UnitY, 4)]);
        mesh.SetUVs(0, [new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0)]);
        mesh.SetIndices([0, 1, 2, 0, 2, 3]);
        var obj = new SceneObject(name, typeof(MeshFilter), typeof(MeshRenderer));
        obj.Transform.Position = position;
        obj.GetComponent<MeshFilter>()!.SharedMesh = mesh;
        var renderer = obj.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = material;
        return renderer;
    }
}
