/*
 * Checks that a planar mirror reflects a board standing above its plane and leaves out one that
 * lies below. The test renders a frame, asks the mirror directly to render for the viewer, and
 * counts coloured pixels in the texture of the reflection camera. ReadBack copies that texture
 * into memory. The board is red above the plane and green below, so each case looks for its own
 * colour.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Desktop.Tests.Graphics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Host.Scene.Rendering.Reflections;
using Xunit;
using static Korvendal.Desktop.Tests.Graphics.RenderingScenes;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Desktop.Tests.Scene;

[Collection("Native")]
public sealed class MirrorPixelTests
{
    /// <summary>
    /// A mirrored view reverses the winding of triangles; with culling off, the board shows
    /// whichever way it faces.
    /// </summary>
    private const string TwoSided = """
        @shader Test/TwoSided
        @property _Color color 1 1 1 1
        @pass
        @cull off
        @common
        uniform vec4 _Color;
        @vertex
        void main() { gl_Position = k_ObjectToClip(a_Position); }
        @fragment
        void main() { k_FragColor = _Color; }
        """;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_mirror_shows_what_is_above_its_plane_and_nothing_from_below(bool above)
    {
        using var gl = new GLHarness(64, 64);
        var shader = Shader.FromSource(TwoSided, "two-sided.shader");
        var eye = new SceneObject("Eye");
        var viewer = eye.AddComponent<Camera>();
        viewer.ClearFlags = CameraClearFlags.SolidColor;
        viewer.BackgroundColor = Color.Black;
        // The viewer stands three units above the plane and looks 25 degrees down at it.
        eye.Transform.Position = new Vector3(0f, 3f, -6f);
        eye.Transform.EulerAngles = new Vector3(25f, 0f, 0f);

        var pond = new SceneObject("Pond");
        var mirror = pond.AddComponent<MirrorReflectionEx>();
        mirror.reflectSkybox = false;
        mirror.clearColor = Color.Black;
        mirror.CurrentCamera = viewer;

        // A large upright board in front of the viewer, either wholly above the water or wholly below it.
        var board = new Material(shader);
        board.SetColor("_Color", above ? Color.Red : Color.Green);
        // The board is 3 units high, so a centre at 1.6 spans 0.1 to 3.1, and -1.6 spans -3.1 to
        // -0.1; neither touches the plane at 0.
        QuadObject("Board", board, new Vector3(0f, above ? 1.6f : -1.6f, 2f), size: 3f);

        gl.Frame();
        mirror.WaterTileBeingRendered(pond.Transform, viewer);
        var reflection = mirror.ReflectionCamera!.TargetTexture!;
        var pixels = ReadBack(reflection);

        // The limits leave room for blended edges. Above the plane over a twentieth of the texture
        // must be red; below it a single green pixel fails the test.
        var red = pixels.Count(p => p.R > 200 && p.G < 50);
        var green = pixels.Count(p => p.G > 200 && p.R < 50);
        if (above)
            Assert.True(red > pixels.Length / 20, $"only {red} of {pixels.Length} reflected pixels show the board above the water");
        else
            Assert.Equal(0, green);
    }

    private static Color32[] ReadBack(RenderTexture target)
    {
        var copy = new Texture2D(target.Width, target.Height);
        // Remembers the active target and restores it, so reading back does not disturb the
        // caller's state.
        var active = RenderTexture.Active;
        RenderTexture.Active = target;
        copy.ReadPixels(new Rectangle(0, 0, target.Width, target.Height), 0, 0);
        RenderTexture.Active = active;
        return copy.GetPixels32();
    }
}
