/*
 * Draws a red bar skinned to two bones, turns one bone with an animation clip and reads pixels to
 * see that the drawn bar follows. The scene is a small tree, actor over Hips over Spine, with the
 * mesh on a sibling Body object. The bar is checked upright first, then after 60 frames of the
 * clip, together with the renderer's bounds.
 */
using System.Numerics;
using Korvendal.Desktop.Tests.Graphics;
using Korvendal.Engine;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Shading;
using static Korvendal.Desktop.Tests.Graphics.RenderingScenes;
using LegacyAnimation = Korvendal.Engine.Animation.Animation;

namespace Korvendal.Desktop.Tests.Animation;

[Collection("Native")]
public sealed class SkinnedPixelTests
{
    [Fact]
    public void A_skinned_bar_turned_by_its_bone_is_drawn_where_the_bone_puts_it()
    {
        using var gl = new GLHarness();
        // Two world units either side of the centre fill the 64 pixels: one unit is 16 pixels.
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black, size: 2f);

        var actor = new SceneObject("actor");
        var hips = new SceneObject("Hips");
        hips.Transform.SetParent(actor.Transform);
        var spine = new SceneObject("Spine");
        spine.Transform.SetParent(hips.Transform);

        // A bar from 0.25 to 1.75 up, hanging on the spine; the lowest row is shared with the hips.
        var mesh = new Mesh("Bar");
        mesh.SetVertices([new(-0.2f, 0.25f, 0f), new(-0.2f, 1.75f, 0f), new(0.2f, 1.75f, 0f), new(0.2f, 0.25f, 0f)]);
        mesh.SetIndices([0, 1, 2, 0, 2, 3]);
        // Weights follow the vertex order: the two bottom corners are split evenly between bones 0
        // and 1, the two top corners belong wholly to bone 1. The bind matrices are identity
        // because both bones start at the origin.
        var skin = new MeshSkin(
            [new BoneWeight(0, 1, 0, 0, 0.5f, 0.5f, 0, 0), new BoneWeight(1, 0, 0, 0, 1, 0, 0, 0), new BoneWeight(1, 0, 0, 0, 1, 0, 0, 0), new BoneWeight(0, 1, 0, 0, 0.5f, 0.5f, 0, 0)],
            [Matrix4x4.Identity, Matrix4x4.Identity]);
        var body = new SceneObject("Body", typeof(SkinnedMeshRenderer));
        body.Transform.SetParent(actor.Transform);
        var renderer = body.GetComponent<SkinnedMeshRenderer>()!;
        renderer.SharedMesh = mesh;
        renderer.Skin = skin;
        // The order gives the indices used in the weights: 0 is the hips, 1 the spine.
        renderer.Bones = [hips.Transform, spine.Transform];
        renderer.SharedMaterial = Solid(Color.Red);

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var clip = new AnimationClip("turn") { WrapMode = WrapMode.ClampForever };
        // The path starts below the actor, which holds the animation. Only z and w need curves, as
        // a turn about z leaves x and y at 0; both end at about 0.707.
        clip.SetCurve("Hips/Spine", typeof(Transform), "LocalRotation.z", AnimationCurve.Linear(0f, 0f, 1f, turn.Z));
        clip.SetCurve("Hips/Spine", typeof(Transform), "LocalRotation.w", AnimationCurve.Linear(0f, 1f, 1f, turn.W));
        var animation = actor.AddComponent<LegacyAnimation>();
        animation.AddClip(clip, "turn");

        gl.Frame();
        // Pixel (32, 52) lies (52 - 32) / 16 = 1.25 units up, inside the bar; (16, 33) lies one
        // unit left, where nothing is drawn yet.
        Assert.Equal(Red, gl.Pixel(32, 52));
        Assert.Equal(Black, gl.Pixel(16, 33));

        animation.Play("turn");
        for (var i = 0; i < 60; i++)
            gl.Frame();

        // Turned a quarter round about z, the bar's top points along -x: 1 unit up becomes 1 unit left.
        var pixels = gl.ReadBackBuffer();
        Assert.Equal(Black, GLHarness.At(pixels, 64, 32, 52));
        // Columns 14 and 10 lie about 1.1 and 1.4 units left, one just above the axis and one just
        // below, within the bar's half width of 0.2.
        Assert.Equal(Red, GLHarness.At(pixels, 64, 14, 33));
        Assert.Equal(Red, GLHarness.At(pixels, 64, 10, 31));
        // One unit to the right stays black, which rules out a turn the other way.
        Assert.Equal(Black, GLHarness.At(pixels, 64, 48, 32));
        // The top reaches x = -1.75. The lower right corner averages 0.2 from the hips and -0.25
        // from the spine to -0.025, so even the rightmost point is below zero.
        Assert.True(renderer.Bounds.Max.X < 0f && renderer.Bounds.Min.X < -1.7f, $"the bounds should follow the bar, not {renderer.Bounds}");
    }

    private static readonly (byte, byte, byte, byte) Red = (255, 0, 0, 255);

    private static readonly (byte, byte, byte, byte) Black = (0, 0, 0, 255);
}
