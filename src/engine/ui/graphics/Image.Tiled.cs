using System.Numerics;
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.UI.Graphics;

public partial class Image
{
    /// <summary>Vertices a tiled image may use; beyond it the tiles grow so that their number fits.</summary>
    private const int MaxTiledVertices = 65000;

    /// <summary>
    /// The sprite's middle repeated at its own size over the inside of the border, the last row and column cut to
    /// fit; the edges repeat along their length and the corners keep their size. A sprite that is a whole repeating
    /// texture without a border is one quad whose texture coordinates run past 1.
    /// </summary>
    private void GenerateTiled(VertexHelper vh)
    {
        var sprite = ActiveSprite!;
        var rect = GetPixelAdjustedRect();
        var outer = sprite.UV;
        var inner = InnerUv(sprite);
        var ppu = MultipliedPixelsPerUnit;
        var spriteBorder = sprite.Border;
        var tileWidth = (sprite.Rect.Width - spriteBorder.X - spriteBorder.Z) / ppu;
        var tileHeight = (sprite.Rect.Height - spriteBorder.Y - spriteBorder.W) / ppu;
        var border = FittedBorder(rect);
        var x0 = rect.X + border.X;
        var x1 = rect.X + rect.Width - border.Z;
        var y0 = rect.Y + border.Y;
        var y1 = rect.Y + rect.Height - border.W;
        if (tileWidth <= 0)
            tileWidth = x1 - x0;
        if (tileHeight <= 0)
            tileHeight = y1 - y0;
        if (tileWidth <= 0 || tileHeight <= 0)
            return;

        var wholeTexture = sprite.Rect.X == 0 && sprite.Rect.Y == 0 && sprite.Rect.Width == sprite.Texture.Width && sprite.Rect.Height == sprite.Texture.Height;
        if (!HasBorder && wholeTexture && sprite.Texture.WrapMode == TextureWrapMode.Repeat)
        {
            if (FillCenter)
                vh.AddQuad(new Vector2(x0, y0), new Vector2(x1, y1), Color, Vector2.Zero, new Vector2((x1 - x0) / tileWidth, (y1 - y0) / tileHeight));
            return;
        }

        var columns = (long)MathF.Ceiling((x1 - x0) / tileWidth);
        var rows = (long)MathF.Ceiling((y1 - y0) / tileHeight);
        var quads = (FillCenter ? columns * rows : 0) + (HasBorder ? 2 * (columns + rows) + 4 : 0);
        if (quads * 4 > MaxTiledVertices)
        {
            // Too many tiles: grow them evenly until the count fits, keeping the image's proportions.
            var scale = MathF.Sqrt(quads * 4f / MaxTiledVertices);
            tileWidth *= scale;
            tileHeight *= scale;
            columns = (long)MathF.Ceiling((x1 - x0) / tileWidth);
            rows = (long)MathF.Ceiling((y1 - y0) / tileHeight);
        }

        var uvMin = new Vector2(inner.X, inner.Y);
        var uvMax = new Vector2(inner.Z, inner.W);
        if (FillCenter)
        {
            for (var j = 0; j < rows; j++)
            {
                var (ya, yb, vTop) = Cut(y0 + j * tileHeight, tileHeight, y1, uvMin.Y, uvMax.Y);
                for (var i = 0; i < columns; i++)
                {
                    var (xa, xb, uRight) = Cut(x0 + i * tileWidth, tileWidth, x1, uvMin.X, uvMax.X);
                    vh.AddQuad(new Vector2(xa, ya), new Vector2(xb, yb), Color, uvMin, new Vector2(uRight, vTop));
                }
            }
        }
        if (!HasBorder)
            return;
        var left = rect.X;
        var right = rect.X + rect.Width;
        var bottom = rect.Y;
        var top = rect.Y + rect.Height;
        for (var j = 0; j < rows; j++)
        {
            var (ya, yb, vTop) = Cut(y0 + j * tileHeight, tileHeight, y1, uvMin.Y, uvMax.Y);
            Quad(vh, left, ya, x0, yb, outer.X, uvMin.Y, uvMin.X, vTop);
            Quad(vh, x1, ya, right, yb, uvMax.X, uvMin.Y, outer.Z, vTop);
        }
        for (var i = 0; i < columns; i++)
        {
            var (xa, xb, uRight) = Cut(x0 + i * tileWidth, tileWidth, x1, uvMin.X, uvMax.X);
            Quad(vh, xa, bottom, xb, y0, uvMin.X, outer.Y, uRight, uvMin.Y);
            Quad(vh, xa, y1, xb, top, uvMin.X, uvMax.Y, uRight, outer.W);
        }
        Quad(vh, left, bottom, x0, y0, outer.X, outer.Y, uvMin.X, uvMin.Y);
        Quad(vh, x1, bottom, right, y0, uvMax.X, outer.Y, outer.Z, uvMin.Y);
        Quad(vh, left, y1, x0, top, outer.X, uvMax.Y, uvMin.X, outer.W);
        Quad(vh, x1, y1, right, top, uvMax.X, uvMax.Y, outer.Z, outer.W);
    }

    /// <summary>One tile along an axis: its extent, cut at <paramref name="limit"/>, and the texture coordinate its far edge reaches.</summary>
    private static (float Start, float End, float UvEnd) Cut(float start, float size, float limit, float uvStart, float uvEnd)
    {
        var end = start + size;
        if (end <= limit)
            return (start, end, uvEnd);
        return (start, limit, uvStart + (uvEnd - uvStart) * (limit - start) / size);
    }

    private void Quad(VertexHelper vh, float xa, float ya, float xb, float yb, float ua, float va, float ub, float vb)
    {
        if (xb - xa <= 0 || yb - ya <= 0)
            return;
        vh.AddQuad(new Vector2(xa, ya), new Vector2(xb, yb), Color, new Vector2(ua, va), new Vector2(ub, vb));
    }
}
