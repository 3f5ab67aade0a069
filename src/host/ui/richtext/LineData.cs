/*
 * Builds the geometry of one text line, from pen-relative pieces to mesh vertices. The label must
 * be set first, because the pools that supply the pieces come from it. While the pen moves, the
 * add methods store quads, assets and links and grow the line's extents; OnFinish then needs the
 * final position and height, and OnPopulateCharMesh writes the placed quads. Release returns the
 * pieces and zeroes the extents, so the line can be filled again.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Text;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Host.UI.RichText;

/// <summary>
/// One laid-out line of a rich-text label. Pieces are added relative to the pen and the baseline while the line
/// fills; <see cref="OnFinish"/> then moves them into the label's local space once the line's place is known.
/// </summary>
public sealed class LineData
{
    public float x;
    /// <summary>
    /// Top edge of the line: y grows upwards, and OnFinish takes y - height as the bottom.
    /// </summary>
    public float y;
    public float z;
    public float width;
    public float height;
    /// <summary>
    /// Height of the text alone; taller assets raise height but not this, and strike-throughs and
    /// link rectangles are measured from it.
    /// </summary>
    public float charMaxHeight;
    public float charMinY;
    public float charMaxY;
    public RichTextLabel? qelRichText;
    public readonly List<CharData> charDatas = [];
    public readonly List<AssetData> assetDatas = [];
    public readonly List<LinkData> linkDatas = [];

    private RichTextPools Pools => qelRichText!.Pools;

    public void AddCharData(char c, in CharacterInfo info, float beginX, float endX, Color32 top, Color32 bottom)
    {
        // Both extremes start at 0, the baseline, so charMinY stays at or below it and charMaxY at
        // or above it. Glyphs spanning -4 to 16 give a text height of 20.
        if (info.MinY < charMinY)
            charMinY = info.MinY;
        if (info.MaxY > charMaxY)
            charMaxY = info.MaxY;
        charMaxHeight = Math.Max(charMaxHeight, charMaxY - charMinY);
        height = Math.Max(height, charMaxHeight);
        // A line break gets no quad, but its metrics have already counted, so an empty line keeps
        // its height.
        if (c == '\n')
            return;
        var quad = Pools.chars.Get();
        quad.cType = CharType.Normal;
        quad.vertices0 = Vertex(beginX, info.MaxY, top, info.UvTopLeft);
        quad.vertices1 = Vertex(endX, info.MaxY, top, info.UvTopRight);
        quad.vertices2 = Vertex(endX, info.MinY, bottom, info.UvBottomRight);
        quad.vertices3 = Vertex(beginX, info.MinY, bottom, info.UvBottomLeft);
        charDatas.Add(quad);
    }

    /// <summary>Adds the quad of a closed underline or strike-through; false when there is nothing to draw.</summary>
    public bool AddWireData(WireData? wire)
    {
        if (wire is null || wire.beginX > wire.endX || qelRichText?.WireGlyphs is not { } glyphs)
            return false;
        // The first glyph only sets the thickness; the second supplies the texture area that fills
        // the wire.
        var (bar, block) = glyphs;
        // Half the underscore is under a pixel on a scaled-down canvas, where the rasteriser would drop the
        // quad altogether: a wire is never thinner than one screen pixel.
        var thickness = Math.Max(bar.MaxY / 2 - bar.MinY / 2, qelRichText.ScreenPixel);
        // Insetting a quarter from each side samples only the middle half of the glyph, away from
        // its soft edges: U from 0.2 to 0.6 becomes 0.3 to 0.5.
        var du = (block.UvTopRight.X - block.UvTopLeft.X) / 4;
        var dv = (block.UvTopLeft.Y - block.UvBottomLeft.Y) / 4;
        var quad = Pools.chars.Get();
        // The added 1 skips Normal: wire value 0 becomes UnderWire and 1 becomes DeleteWire.
        quad.cType = (CharType)((int)wire.wireType + 1);
        quad.vertices0 = Vertex(wire.beginX, thickness, wire.uColor, new Vector2(block.UvTopLeft.X + du, block.UvTopLeft.Y - dv));
        quad.vertices1 = Vertex(wire.endX, thickness, wire.uColor, new Vector2(block.UvTopRight.X - du, block.UvTopRight.Y - dv));
        quad.vertices2 = Vertex(wire.endX, 0, wire.uColor, new Vector2(block.UvBottomRight.X - du, block.UvBottomRight.Y + dv));
        quad.vertices3 = Vertex(wire.beginX, 0, wire.uColor, new Vector2(block.UvBottomLeft.X + du, block.UvBottomLeft.Y + dv));
        charDatas.Add(quad);
        return true;
    }

    public void AddAssetData(AssetData asset, float penX)
    {
        ArgumentNullException.ThrowIfNull(asset);
        // Holds the left edge until OnFinish turns it into the centre.
        asset.x = penX;
        height = Math.Max(height, asset.height);
        assetDatas.Add(asset);
    }

    public void AddLinkData(LinkData link, float endX)
    {
        ArgumentNullException.ThrowIfNull(link);
        // The rectangle's X must already hold the pen position where the link began: from 30 to 75
        // gives a width of 45.
        link.rect.Width = endX - link.rect.X;
        linkDatas.Add(link);
    }

    /// <summary>Moves every piece into place: glyphs rest their deepest descender on the line's bottom.</summary>
    public void OnFinish()
    {
        // Run this once per fill, since the offsets below are added to the stored positions. With
        // y -10, height 30 and charMinY -5, bottom is -40 and glyphs move by -35, which puts the
        // deepest descender at -40.
        var bottom = y - height;
        foreach (var quad in charDatas)
        {
            var dy = bottom + quad.cType switch
            {
                CharType.UnderWire => -1f,
                CharType.DeleteWire => charMaxHeight / 2,
                _ => Math.Abs(charMinY),
            };
            var offset = new Vector3(x, dy, z);
            quad.vertices0.Position += offset;
            quad.vertices1.Position += offset;
            quad.vertices2.Position += offset;
            quad.vertices3.Position += offset;
            // From here wires count as ordinary quads, so OnPopulateCharMesh outlines them too.
            quad.cType = CharType.Normal;
        }
        foreach (var asset in assetDatas)
        {
            asset.x = x + asset.x + asset.width / 2;
            asset.y = bottom + asset.height / 2;
        }
        foreach (var link in linkDatas)
            link.rect = new RectangleF(link.rect.X + x, bottom, link.rect.Width, charMaxHeight);
    }

    /// <summary>Writes the line's quads, each after its four outline copies when the label draws outlines.</summary>
    public void OnPopulateCharMesh(VertexHelper vh, ref int j)
    {
        ArgumentNullException.ThrowIfNull(vh);
        var outline = qelRichText is { m_IsNeedOutLine: true };
        var outlineColor = qelRichText?.m_OutLineColor ?? default;
        foreach (var quad in charDatas)
        {
            if (outline && quad.cType == CharType.Normal)
            {
                // The diagonal copies go in before the quad itself so that it is drawn over them;
                // an outlined quad advances j by 5.
                AddQuad(vh, quad, new Vector3(1, 1, 0), outlineColor, ref j);
                AddQuad(vh, quad, new Vector3(1, -1, 0), outlineColor, ref j);
                AddQuad(vh, quad, new Vector3(-1, -1, 0), outlineColor, ref j);
                AddQuad(vh, quad, new Vector3(-1, 1, 0), outlineColor, ref j);
            }
            AddQuad(vh, quad, Vector3.Zero, null, ref j);
        }
    }

    /// <summary>Gives every piece back to the label class's pools and empties the line.</summary>
    public void Release()
    {
        // Without a label there is no pool to return to, so the pieces are simply dropped.
        if (qelRichText is not null)
        {
            var pools = Pools;
            foreach (var quad in charDatas)
            {
                quad.Release();
                pools.chars.Put(quad);
            }
            foreach (var asset in assetDatas)
            {
                asset.Release();
                pools.assets.Put(asset);
            }
            foreach (var link in linkDatas)
            {
                link.Release();
                pools.links.Put(link);
            }
        }
        // Pooled pieces may be handed to another line, so this one must not keep references to
        // them.
        charDatas.Clear();
        assetDatas.Clear();
        linkDatas.Clear();
        x = y = z = width = height = charMaxHeight = charMinY = charMaxY = 0;
    }

    private static UIVertex Vertex(float px, float py, Color32 color, Vector2 uv) =>
        new(new Vector3(px, py, 0), color, new Vector4(uv, 0, 0));

    private static void AddQuad(VertexHelper vh, CharData quad, Vector3 offset, Color32? color, ref int j)
    {
        AddVertex(vh, quad.vertices0, offset, color);
        AddVertex(vh, quad.vertices1, offset, color);
        AddVertex(vh, quad.vertices2, offset, color);
        AddVertex(vh, quad.vertices3, offset, color);
        // j counts quads, not vertices, so it must match what the helper already holds, at four
        // vertices each. For j = 3 the triangles are 12, 13, 14 and 12, 14, 15.
        var first = 4 * j;
        vh.AddTriangle(first, first + 1, first + 2);
        vh.AddTriangle(first, first + 2, first + 3);
        j++;
    }

    private static void AddVertex(VertexHelper vh, in UIVertex v, Vector3 offset, Color32? color) =>
        vh.AddVert(v.Position + offset, color ?? v.Color, v.Uv0);
}
