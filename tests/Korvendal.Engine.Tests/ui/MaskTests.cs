/*
 * Checks how masks shape what a canvas draws, both stencil masks and rectangular ones. The tests
 * nest images under mask components, run Frames, and then read the results from two sides: the
 * graphic itself (its render material, stencil depth, clip rectangle and culled flag) and the
 * batches the canvas produced. The stencil tests read material settings through the Stencil
 * helper. Several tests then change the tree and run Frames again, to see that the masking
 * follows.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Masking;

namespace Korvendal.Engine.Tests.UI;

[Collection("World")]
public sealed class MaskTests : UiTest
{
    /// <summary>
    /// Gathers the six settings into one tuple, so a single assertion compares the whole stencil
    /// state and a failure prints every value. The order is reference, comparison, operation, read
    /// mask, write mask, colour mask.
    /// </summary>
    private static (int Ref, CompareFunction Comp, StencilOp Op, int Read, int Write, int ColorMask) Stencil(Material m) =>
        (m.GetInt("_Stencil"), (CompareFunction)m.GetInt("_StencilComp"), (StencilOp)m.GetInt("_StencilOp"), m.GetInt("_StencilReadMask"), m.GetInt("_StencilWriteMask"), m.GetInt("_ColorMask"));

    [Fact]
    public void Nested_masks_write_one_bit_each_and_content_tests_all_bits_above_it()
    {
        var canvas = OverlayCanvas();
        var outer = Image("outer", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        outer.SceneObject.AddComponent<Mask>();
        var inner = Image("inner", outer.Transform, Vector2.Zero, new Vector2(100, 100));
        // Hiding the mask's own graphic shows up below as a colour mask of 0: the shape still goes
        // into the stencil but not into the picture.
        inner.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = Image("content", inner.Transform, Vector2.Zero, new Vector2(50, 50));

        Frames();

        // Depth 0 writes bit 1 everywhere it draws; depth 1 writes bit 2 where bit 1 is set; the content needs both.
        Assert.Equal((1, CompareFunction.Always, StencilOp.Replace, 255, 255, 15), Stencil(outer.RenderMaterial!));
        // The reference 3 serves both the test and the write. Read mask 1 compares only the outer
        // mask's bit, and where that is set, write mask 3 stores both bits. The content then reads
        // with mask 3 and has write mask 0, so it changes nothing.
        Assert.Equal((3, CompareFunction.Equal, StencilOp.Replace, 1, 3, 0), Stencil(inner.RenderMaterial!));
        Assert.Equal((3, CompareFunction.Equal, StencilOp.Keep, 3, 0, 15), Stencil(content.RenderMaterial!));
        // Each mask draws again after its children to take its bit away: outer, inner, content, inner undone, outer undone.
        Assert.Equal([0, 1, 2, 1, 0], canvas.Batches.Select(b => b.StencilDepth));
        // The undo passes run innermost first, and both have colour mask 0 so that they leave no
        // mark on the picture. The inner one writes 1 through write mask 3, turning a stored 3
        // back into 1; the outer one then zeroes the whole value.
        Assert.Equal((1, CompareFunction.Always, StencilOp.Zero, 255, 255, 0), Stencil(canvas.Batches[4].Material));
        Assert.Equal((1, CompareFunction.Equal, StencilOp.Replace, 1, 3, 0), Stencil(canvas.Batches[3].Material));
    }

    [Fact]
    public void Masks_beyond_the_eighth_level_do_not_mask()
    {
        var canvas = OverlayCanvas();
        Transform parent = canvas.Transform;
        var masks = new List<Image>();
        // Each image becomes the parent of the next, so mask i has exactly i masks above it and
        // the content has nine.
        for (var i = 0; i < 9; i++)
        {
            var image = Image($"mask{i}", parent, Vector2.Zero, new Vector2(100, 100));
            image.SceneObject.AddComponent<Mask>();
            masks.Add(image);
            parent = image.Transform;
        }
        var content = Image("content", parent, Vector2.Zero, new Vector2(10, 10));

        Frames();

        // The eighth mask is the last with a bit of its own: 128, joined with the 127 of the seven
        // above it, fills all eight bits.
        Assert.Equal(128 | 127, masks[7].RenderMaterial!.GetInt("_Stencil"));
        // The ninth mask keeps the test of the eight above it but writes nothing of its own.
        Assert.Equal((255, CompareFunction.Equal, StencilOp.Keep, 255, 0, 15), Stencil(masks[8].RenderMaterial!));
        // The depth goes on counting past the limit: the ninth mask adds one to it although it
        // adds no bit.
        Assert.Equal(9, content.StencilValue);
    }

    [Fact]
    public void Disabling_a_mask_frees_the_graphics_below_it()
    {
        var canvas = OverlayCanvas();
        var mask = Image("mask", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        var component = mask.SceneObject.AddComponent<Mask>();
        var content = Image("content", mask.Transform, Vector2.Zero, new Vector2(10, 10));
        Frames();
        Assert.Equal(1, content.StencilValue);

        // The image of the disabled mask still draws, now as an ordinary graphic. It and the
        // content end up in one batch, and the pass that would undo the mask is gone.
        component.Enabled = false;
        Frames();

        Assert.Equal(0, content.StencilValue);
        // Checks for the very same instance: the content must return to the shared default
        // material, not to a copy with its stencil switched off.
        Assert.Same(Graphic.DefaultGraphicMaterial, content.RenderMaterial);
        Assert.All(canvas.Batches, b => Assert.Equal(0, b.StencilDepth));
        Assert.Single(canvas.Batches);
    }

    [Fact]
    public void Rectangular_masks_clip_to_the_intersection_and_cull_what_lies_outside()
    {
        var canvas = OverlayCanvas();
        var outer = Rect("outer", canvas.Transform, new Vector2(200, 200));
        outer.SceneObject.AddComponent<RectMask2D>();
        var inner = Rect("inner", outer, new Vector2(200, 200));
        inner.AnchoredPosition = new Vector2(100, 100);
        inner.SceneObject.AddComponent<RectMask2D>();
        // From the inner centre at (100, 100), this image covers 30..70 on both axes, inside the
        // clip, while the next one covers 140..180: inside the inner mask but outside the outer
        // one, so only the intersection can cull it.
        var seen = Image("seen", inner, new Vector2(-50, -50), new Vector2(40, 40));
        var gone = Image("gone", inner, new Vector2(60, 60), new Vector2(40, 40));

        Frames();

        // Outer spans -100..100, inner 0..200 on both axes (canvas space): the clip is 0..100.
        Assert.True(seen.HasClipRect);
        Assert.Equal(new RectangleF(0, 0, 100, 100), seen.ClipRect);
        Assert.False(seen.Culled);
        Assert.True(gone.Culled);
        var batch = Assert.Single(canvas.Batches);
        Assert.True(batch.HasClipRect);
        Assert.Equal(new RectangleF(0, 0, 100, 100), batch.ClipRect);
        Assert.Equal(1, batch.GraphicCount);
        Assert.True(batch.Material.IsKeywordEnabled("UI_CLIP_RECT"));

        // The image now covers 20..60, back inside the clip, and joins the existing batch instead
        // of opening a second one.
        gone.RectTransform.AnchoredPosition = new Vector2(-60, -60);
        Frames();

        Assert.False(gone.Culled);
        Assert.Equal(2, Assert.Single(canvas.Batches).GraphicCount);
    }

    [Fact]
    public void A_graphic_moved_out_from_under_a_rectangular_mask_is_no_longer_clipped()
    {
        var canvas = OverlayCanvas();
        var clip = Rect("clip", canvas.Transform, new Vector2(50, 50));
        clip.SceneObject.AddComponent<RectMask2D>();
        // The clip reaches only from -25 to 25, so an image at 200 is wholly outside.
        var image = Image("image", clip, new Vector2(200, 0), new Vector2(10, 10));
        Frames();
        Assert.True(image.Culled);

        // Keeping the world position leaves the image where it was, still outside the old clip, so
        // only the change of parent can explain that it shows again.
        image.Transform.SetParent(canvas.Transform, worldPositionStays: true);
        Frames();

        Assert.False(image.Culled);
        Assert.False(image.HasClipRect);
        Assert.Single(canvas.Batches);
    }
}
