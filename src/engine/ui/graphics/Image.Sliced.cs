using System.Drawing;
using System.Numerics;

namespace Korvendal.Engine.UI.Graphics;

public partial class Image
{
    /// <summary>
    /// The sprite's border in canvas units, made to fit: when the rectangle is narrower than its two borders on an
    /// axis, both shrink by the same share so that they meet without overlapping.
    /// </summary>
    private Vector4 FittedBorder(RectangleF rect)
    {
        var border = ActiveSprite!.Border / MultipliedPixelsPerUnit;
        var original = RectTransform.Rect;
        // A pixel-adjusted rectangle differs a little from the real one; borders follow it.
        if (original.Width != 0)
        {
            var k = rect.Width / original.Width;
            border.X *= k;
            border.Z *= k;
        }
        if (original.Height != 0)
        {
            var k = rect.Height / original.Height;
            border.Y *= k;
            border.W *= k;
        }
        var horizontal = border.X + border.Z;
        if (horizontal > rect.Width && horizontal > 0)
        {
            var k = rect.Width / horizontal;
            border.X *= k;
            border.Z *= k;
        }
        var vertical = border.Y + border.W;
        if (vertical > rect.Height && vertical > 0)
        {
            var k = rect.Height / vertical;
            border.Y *= k;
            border.W *= k;
        }
        return border;
    }

    /// <summary>Nine quads: four corners at their size, four edges stretched along one axis, the middle along both.</summary>
    private void GenerateSliced(VertexHelper vh)
    {
        var sprite = ActiveSprite!;
        var rect = GetPixelAdjustedRect();
        var border = FittedBorder(rect);
        var outer = sprite.UV;
        var inner = InnerUv(sprite);

        Span<float> xs = [rect.X, rect.X + border.X, rect.X + rect.Width - border.Z, rect.X + rect.Width];
        Span<float> ys = [rect.Y, rect.Y + border.Y, rect.Y + rect.Height - border.W, rect.Y + rect.Height];
        Span<float> us = [outer.X, inner.X, inner.Z, outer.Z];
        Span<float> vs = [outer.Y, inner.Y, inner.W, outer.W];
        for (var column = 0; column < 3; column++)
        {
            for (var row = 0; row < 3; row++)
            {
                if (!FillCenter && column == 1 && row == 1)
                    continue;
                if (xs[column + 1] - xs[column] <= 0 || ys[row + 1] - ys[row] <= 0)
                    continue;
                vh.AddQuad(new Vector2(xs[column], ys[row]), new Vector2(xs[column + 1], ys[row + 1]), Color,
                    new Vector2(us[column], vs[row]), new Vector2(us[column + 1], vs[row + 1]));
            }
        }
    }

    /// <summary>The texture coordinates inside the sprite's border: (left, bottom, right, top).</summary>
    private static Vector4 InnerUv(Rendering.Sprite sprite)
    {
        var w = (float)sprite.Texture.Width;
        var h = (float)sprite.Texture.Height;
        var r = sprite.Rect;
        var b = sprite.Border;
        return new Vector4((r.X + b.X) / w, (r.Y + b.Y) / h, (r.X + r.Width - b.Z) / w, (r.Y + r.Height - b.W) / h);
    }
}
