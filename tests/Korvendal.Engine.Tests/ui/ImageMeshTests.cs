/*
 * Checks the geometry an Image builds when filled, sliced, tiled, fitted to its sprite's aspect or
 * snapped to pixels, and the size it takes from its sprite. Tests set the image's properties, let
 * Built step a frame so that the mesh is up to date, and then read the mesh directly or reduce it
 * to an area and a centroid with Coverage. Positions are local with the origin at the image's
 * centre, so a 100 × 100 image spans -50 to 50.
 */
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Engine.Tests.UI;

[Collection("World")]
public sealed class ImageMeshTests : UiTest
{
    /// <summary>
    /// Call this after the last property change: the mesh is read only once a frame has passed. It
    /// returns the image so that the call can be chained.
    /// </summary>
    private Image Built(Image image)
    {
        Frames();
        return image;
    }

    /// <summary>Area and centroid of the image's triangles, in its local space.</summary>
    private static (float Area, Vector2 Centroid) Coverage(Image image)
    {
        var mesh = image.Mesh;
        var area = 0f;
        var weighted = Vector2.Zero;
        // Three indices make a triangle, so the loop steps from one triangle to the next.
        for (var i = 0; i < mesh.IndexCount; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            // Half the cross product of two edges. The absolute value makes winding irrelevant,
            // and overlapping triangles count twice, so they show up as too large an area.
            var t = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
            area += t;
            // A triangle's centroid is the mean of its corners; weighting it by area lets the sum
            // be divided by the total below.
            weighted += t * new Vector2(a.X + b.X + c.X, a.Y + b.Y + c.Y) / 3;
        }
        // An empty mesh has no area, and the check avoids dividing by zero.
        return (area, area > 0 ? weighted / area : Vector2.Zero);
    }

    /// <summary>
    /// The expected numbers follow from the 100 × 100 square. A horizontal fill of 0.3 from origin
    /// 1 is a strip from x 20 to 50: area 30 × 100 = 3000, centre x 35. The eighth turn is the
    /// triangle (0, 0), (50, 0), (50, 50): area 1250, centroid (33.333, 16.667).
    /// </summary>
    [Theory]
    // A quarter turn clockwise from the bottom passes the left: the lower-left quadrant.
    [InlineData(FillMethod.Radial360, 0, true, 0.25f, 2500f, -25f, -25f)]
    [InlineData(FillMethod.Radial360, 0, false, 0.25f, 2500f, 25f, -25f)]
    // Half a turn clockwise from the top: the right half.
    [InlineData(FillMethod.Radial360, 2, true, 0.5f, 5000f, 25f, 0f)]
    // An eighth counter-clockwise from the right: the triangle up to the top-right corner.
    [InlineData(FillMethod.Radial360, 1, false, 0.125f, 1250f, 33.333f, 16.667f)]
    // Around the bottom-left corner, half of a quarter turn clockwise from the left edge: the upper-left triangle.
    [InlineData(FillMethod.Radial90, 0, true, 0.5f, 5000f, -16.667f, 16.667f)]
    // Around the middle of the bottom edge, half of a half turn clockwise from the left: the left half.
    [InlineData(FillMethod.Radial180, 0, true, 0.5f, 5000f, -25f, 0f)]
    [InlineData(FillMethod.Radial180, 1, false, 0.5f, 5000f, 0f, -25f)]
    [InlineData(FillMethod.Horizontal, 1, true, 0.3f, 3000f, 35f, 0f)]
    [InlineData(FillMethod.Vertical, 0, true, 0.3f, 3000f, 0f, -35f)]
    public void A_filled_image_covers_the_part_its_fill_sweeps(FillMethod method, int origin, bool clockwise, float amount, float area, float cx, float cy)
    {
        var canvas = OverlayCanvas();
        var image = Image("fill", canvas.Transform, Vector2.Zero, new Vector2(100, 100), SolidSprite("s"));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        // Area alone can't tell a left half from a right one; together with the centroid it shows
        // which part is covered.
        var (covered, centroid) = Coverage(Built(image));

        Assert.Equal(area, covered, 1);
        Assert.Equal(cx, centroid.X, 1);
        Assert.Equal(cy, centroid.Y, 1);
    }

    [Fact]
    public void A_filled_image_maps_its_texture_by_position()
    {
        var canvas = OverlayCanvas();
        var texture = new Texture2D(64, 32, name: "sheet");
        var sprite = Sprite.Create(texture, new System.Drawing.RectangleF(16, 0, 32, 32), new Vector2(0.5f));
        var image = Image("fill", canvas.Transform, Vector2.Zero, new Vector2(100, 100), sprite);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        // The sweep ends between a side's middle and its corner, so the mesh gets a vertex there
        // whose texture coordinates must be interpolated.
        image.FillAmount = 0.3f;

        var mesh = Built(image).Mesh;

        // The sprite spans u 0.25..0.75 of the sheet and all of v: every vertex samples where it sits.
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            // Position -50 to 50 maps to 0 to 1 and then into the sprite's range: x 0 gives 0.25 +
            // 0.5 × 0.5 = 0.5.
            Assert.Equal(0.25f + (p.X + 50) / 100 * 0.5f, mesh.Uvs[i].X, 4);
            Assert.Equal((p.Y + 50) / 100, mesh.Uvs[i].Y, 4);
        }
    }

    [Fact]
    public void An_empty_fill_draws_nothing_and_a_full_one_the_whole_sprite()
    {
        var canvas = OverlayCanvas();
        var image = Image("fill", canvas.Transform, Vector2.Zero, new Vector2(100, 100), SolidSprite("s"));
        image.Type = ImageType.Filled;
        image.FillAmount = 0;
        Assert.Equal(0, Built(image).Mesh.VertexCount);

        // The same image is changed and built again, so this also shows that the mesh recovers
        // from being empty.
        image.FillAmount = 1;
        Assert.Equal(10000f, Coverage(Built(image)).Area, 1);
    }

    [Theory]
    // Room for the borders: they keep their 10 units, the middle stretches.
    [InlineData(100f, 60f, new[] { -50f, -40f, 40f, 50f }, new[] { -30f, -20f, 20f, 30f })]
    // Too narrow for two borders of 10: both shrink to half the width.
    [InlineData(16f, 60f, new[] { -8f, 0f, 0f, 8f }, new[] { -30f, -20f, 20f, 30f })]
    public void A_sliced_image_keeps_its_border_and_stretches_its_middle(float width, float height, float[] xs, float[] ys)
    {
        var canvas = OverlayCanvas();
        var image = Image("sliced", canvas.Transform, Vector2.Zero, new Vector2(width, height), SolidSprite("frame", 30, new Vector4(10)));
        image.Type = ImageType.Sliced;

        var mesh = Built(image).Mesh;

        // Only the first VertexCount entries are taken. The distinct sorted values are the lines
        // along which the image is cut.
        var cornersX = mesh.Positions.Take(mesh.VertexCount).Select(p => p.X).Distinct().Order().ToArray();
        var cornersY = mesh.Positions.Take(mesh.VertexCount).Select(p => p.Y).Distinct().Order().ToArray();
        // At width 16 the two inner lines meet at 0, so the expected values need duplicates
        // removed too.
        Assert.Equal(xs.Distinct().ToArray(), cornersX);
        Assert.Equal(ys, cornersY);
        // Borders of 10 on a 30-pixel sprite cut the texture at one and two thirds. The cuts are
        // the same at both widths: a shrunken border still shows its whole part of the sprite.
        // Rounding merges values that differ only by float error.
        var us = mesh.Uvs.Take(mesh.VertexCount).Select(uv => MathF.Round(uv.X, 4)).Distinct().Order().ToArray();
        Assert.Equal([0f, 0.3333f, 0.6667f, 1f], us);
    }

    [Fact]
    public void A_sliced_image_without_its_middle_leaves_a_hole()
    {
        var canvas = OverlayCanvas();
        var image = Image("frame", canvas.Transform, Vector2.Zero, new Vector2(100, 100), SolidSprite("frame", 30, new Vector4(10)));
        image.Type = ImageType.Sliced;
        image.FillCenter = false;

        // The whole square less the 80 × 80 middle between borders of 10 leaves 3600.
        Assert.Equal(100 * 100 - 80 * 80, Coverage(Built(image)).Area, 1);
    }

    [Fact]
    public void A_tiled_image_repeats_its_sprite_and_cuts_the_last_tiles()
    {
        var canvas = OverlayCanvas();
        // A 10-pixel sprite at the reference density is a 10-unit tile: 35 × 20 holds 3.5 by 2 tiles.
        var image = Image("tiles", canvas.Transform, Vector2.Zero, new Vector2(35, 20), SolidSprite("tile", 10));
        image.Type = ImageType.Tiled;

        var mesh = Built(image).Mesh;

        // Four columns, the last one half a tile wide, by two rows, with four vertices to a tile.
        Assert.Equal(8 * 4, mesh.VertexCount);
        Assert.Equal(35f * 20f, Coverage(image).Area, 2);
        // The last column runs from 12.5 to the right edge at 17.5, half a tile, so its texture
        // must stop at u 0.5 and not be squeezed in whole.
        Assert.Contains(Enumerable.Range(0, mesh.VertexCount), i => mesh.Positions[i].X == 17.5f && MathF.Abs(mesh.Uvs[i].X - 0.5f) < 1e-4f);
    }

    [Fact]
    public void A_tiled_image_of_a_repeating_texture_is_one_quad()
    {
        var canvas = OverlayCanvas();
        var sprite = SolidSprite("repeat", 10);
        // With a repeating texture the tiling can be left to the sampler: one quad whose
        // coordinates run past 1, to 35 / 10 = 3.5 and 20 / 10 = 2.
        sprite.Texture.WrapMode = TextureWrapMode.Repeat;
        var image = Image("tiles", canvas.Transform, Vector2.Zero, new Vector2(35, 20), sprite);
        image.Type = ImageType.Tiled;

        var mesh = Built(image).Mesh;

        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(3.5f, mesh.Uvs.Take(4).Max(uv => uv.X), 4);
        Assert.Equal(2f, mesh.Uvs.Take(4).Max(uv => uv.Y), 4);
    }

    [Fact]
    public void Preserving_the_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var canvas = OverlayCanvas();
        var texture = new Texture2D(40, 20, name: "wide");
        var image = Image("wide", canvas.Transform, Vector2.Zero, new Vector2(100, 100), Sprite.Create(texture, new System.Drawing.RectangleF(0, 0, 40, 20), new Vector2(0.5f)));
        image.PreserveAspect = true;

        var mesh = Built(image).Mesh;

        // A 40 × 20 sprite grows by the smaller of 100 / 40 and 100 / 20, that is 2.5, to 100 ×
        // 50. It fills the width and is centred in height, from -25 to 25.
        Assert.Equal(-50f, mesh.LocalMin.X, 3);
        Assert.Equal(-25f, mesh.LocalMin.Y, 3);
        Assert.Equal(25f, mesh.LocalMax.Y, 3);
    }

    [Fact]
    public void A_pixel_perfect_canvas_puts_image_corners_on_whole_pixels()
    {
        var canvas = OverlayCanvas();
        canvas.PixelPerfect = true;
        var image = Image("image", canvas.Transform, new Vector2(0.3f, 0.7f), new Vector2(10.4f, 10.4f));

        // The rectangle is local to the image, whose centre is at (400.3, 300.7) on the screen, so
        // the snapped corner has the centre subtracted. Both corners snap on their own, which
        // makes the 10.4 square 11 wide and 10 high.
        var r = Built(image).GetPixelAdjustedRect();

        // The screen is 800 × 600 and the canvas's origin at its centre: corners at 395.1, 295.5, 405.5 and 305.9 snap.
        Assert.Equal(395f - 400.3f, r.X, 3);
        Assert.Equal(296f - 300.7f, r.Y, 3);
        Assert.Equal(406f - 395f, r.Width, 3);
        Assert.Equal(306f - 296f, r.Height, 3);
    }

    [Fact]
    public void Native_size_follows_the_sprite_and_the_canvas_density()
    {
        var canvas = OverlayCanvas();
        canvas.ReferencePixelsPerUnit = 50;
        var image = Image("image", canvas.Transform, Vector2.Zero, new Vector2(1, 1), Sprite.Create(new Texture2D(64, 32), new System.Drawing.RectangleF(0, 0, 64, 32), new Vector2(0.5f), pixelsPerUnit: 100));
        Frames();

        image.SetNativeSize();

        // The sprite has 100 pixels per unit and the canvas 50, so 64 × 32 pixels shrink by half
        // to 32 × 16.
        Assert.Equal(new Vector2(32, 16), image.RectTransform.Size);
        Assert.Equal(32f, image.PreferredWidth);
    }
}
