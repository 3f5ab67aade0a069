/*
 * Collects what the controls of a GUI pass draw and hands it to the renderer as one mesh. Fill,
 * DrawText and DrawTexture cut their rectangles to ClipRect on the CPU, then pass them to Quad,
 * which converts GUI units to pixels and appends to shared lists. Quads that follow each other
 * with the same texture form a run. BeginDrawing has to empty the lists before a pass draws,
 * EndDrawing then uploads them with one submesh per run, and AddDraws issues one command per run
 * in drawing order.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Engine.Text;
using Korvendal.Engine.UI.Graphics;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Engine.UI.Immediate;

public sealed partial class DebugGui
{
    /// <summary>
    /// A stretch of _indices whose quads share a texture; its place in _runs is also its submesh
    /// index and sort key.
    /// </summary>
    private readonly record struct Run(Texture Texture, int IndexStart, int IndexCount);

    private static readonly int s_mainTex = Shader.PropertyToID("_MainTex");

    private readonly List<Vector3> _positions = [];
    private readonly List<Color32> _colors = [];
    private readonly List<Vector4> _uvs = [];
    private readonly List<int> _indices = [];
    private readonly List<Run> _runs = [];
    /// <summary>
    /// Kept from pass to pass; the first _generatorsUsed entries have been handed out in the
    /// current one.
    /// </summary>
    private readonly List<TextGenerator> _generators = [];
    private readonly List<MaterialPropertyBlock> _blocks = [];
    /// <summary>
    /// Used only for measuring (CalcSize, CaretAt), so that a measurement does not overwrite the
    /// layout held by a drawing generator.
    /// </summary>
    private TextGenerator? _measure;
    private int _generatorsUsed;
    private Mesh? _mesh;

    /// <summary>Quads drawn by the last pass; for tests and diagnostics.</summary>
    public int QuadCount => _indices.Count / 6;

    /// <summary>
    /// A missing or destroyed font is replaced by the built-in one, which is stored back into Font,
    /// so the lookup is not repeated while that font lives.
    /// </summary>
    private Font? ActiveFont => Font is { IsAlive: true } f ? f : Font = Text.Font.GetBuiltIn(Text.Font.BuiltInName);

    private void BeginDrawing()
    {
        _positions.Clear();
        _colors.Clear();
        _uvs.Clear();
        _indices.Clear();
        _runs.Clear();
        _generatorsUsed = 0;
    }

    private void EndDrawing()
    {
        // No mesh is created until something is drawn. Once one exists, an empty pass still goes
        // on, to replace the previous content.
        if (_positions.Count == 0 && _mesh is null)
            return;
        _mesh ??= new Mesh("Debug GUI");
        _mesh.MarkDynamic();
        // At least one submesh remains, so a pass without runs has a submesh 0 to give the empty
        // index list to.
        _mesh.SubMeshCount = Math.Max(1, _runs.Count);
        _mesh.SetVertices(_positions);
        _mesh.SetColors(_colors);
        _mesh.SetUVs(0, _uvs);
        if (_runs.Count == 0)
            _mesh.SetIndices(ReadOnlySpan<int>.Empty, MeshTopology.Triangles, 0, calculateBounds: false);
        // The span looks straight into the list's storage, so nothing may be added to _indices
        // until the loop is done.
        var indices = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices);
        for (var i = 0; i < _runs.Count; i++)
            _mesh.SetIndices(indices.Slice(_runs[i].IndexStart, _runs[i].IndexCount), MeshTopology.Triangles, i, calculateBounds: false);
    }

    private void AddDraws(DrawList draws)
    {
        if (_mesh is not { IsAlive: true } mesh || _runs.Count == 0)
            return;
        var material = Graphic.DefaultGraphicMaterial;
        // Each run needs its own block because the commands share one material and differ only in
        // texture. Blocks are reused and their number never shrinks.
        while (_blocks.Count < _runs.Count)
            _blocks.Add(new MaterialPropertyBlock());
        for (var i = 0; i < _runs.Count; i++)
        {
            var run = _runs[i];
            _blocks[i].SetTexture(s_mainTex, run.Texture);
            draws.Add(new DrawCommand(mesh, i, material, Matrix4x4.Identity) { Properties = _blocks[i], SortKey = i });
        }
    }

    /// <summary>Fills a rectangle (GUI space) with a colour, within the current clip.</summary>
    private void Fill(RectangleF rect, Color color)
    {
        if (color.A <= 0 || !Clip(ref rect))
            return;
        // Both texture coordinates sit at the middle of the white texture, so a clipped fill needs
        // no adjustment, and neighbouring fills merge into one run.
        var c = (Color32)(color * Color);
        Quad(rect, c, new Vector2(0.5f), new Vector2(0.5f), Graphic.DefaultWhiteTexture);
    }

    /// <summary>Draws text inside a rectangle (GUI space) by the style's size, alignment and wrapping.</summary>
    private void DrawText(RectangleF rect, string text, GuiStyle style, Color? color = null)
    {
        if (string.IsNullOrEmpty(text) || ActiveFont is not { } font)
            return;
        var inner = Inset(rect, style.Padding);
        if (inner.Width <= 0 || inner.Height <= 0)
            return;
        // Taken only after the early returns: DrawTextGenerator compares _generatorsUsed before
        // and after to learn whether this text got a generator.
        var generator = NextGenerator();
        var settings = Settings(font, style, new Vector2(inner.Width, inner.Height));
        settings.Color = color ?? style.TextColor;
        if (!generator.Populate(text, settings))
            return;
        var clip = ClipRect;
        var vertices = generator.Vertices;
        // The tint is multiplied into the finished vertices and kept out of the settings, so
        // changing Color alone does not change what the generator is asked for.
        var tint = Color;
        for (var q = 0; q + 3 < vertices.Length; q += 4)
        {
            // Glyph quads run top left, top right, bottom right, bottom left, y up from the rectangle's top-left corner.
            var tl = vertices[q];
            var br = vertices[q + 2];
            // The generator's y runs up and GUI y runs down, hence the subtraction: with inner.Y
            // 100, a vertex at y -4 lands at 104.
            var a = new Vector2(inner.X + tl.Position.X, inner.Y - tl.Position.Y);
            var b = new Vector2(inner.X + br.Position.X, inner.Y - br.Position.Y);
            var glyph = new RectangleF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
            if (glyph.Width <= 0 || glyph.Height <= 0)
                continue;
            var uvTopLeft = tl.Uv;
            var uvBottomRight = br.Uv;
            if (!ClipGlyph(ref glyph, ref uvTopLeft, ref uvBottomRight, clip))
                continue;
            var c = (Color32)((Color)tl.Color * tint);
            Quad(glyph, c, uvTopLeft, uvBottomRight, font.Texture);
        }
    }

    /// <summary>
    /// The pivot at the top left makes generated positions relative to that corner, which DrawText,
    /// CaretAt and DrawCaret rely on. Text too tall for its rectangle is still laid out; only
    /// ClipRect cuts it.
    /// </summary>
    private TextGenerationSettings Settings(Font font, GuiStyle style, Vector2 extents) => new()
    {
        Font = font,
        FontSize = style.FontSize,
        FontStyle = style.FontStyle,
        RichText = false,
        TextAnchor = style.Alignment,
        HorizontalOverflow = style.WordWrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow,
        VerticalOverflow = VerticalWrapMode.Overflow,
        GenerationExtents = extents,
        Pivot = new Vector2(0, 1),
        Color = style.TextColor,
    };

    /// <summary>The size a text needs in a style, padding included: one line unless the style wraps at <paramref name="width"/>.</summary>
    public Vector2 CalcSize(string text, GuiStyle style, float width = 0)
    {
        if (ActiveFont is not { } font)
            return Vector2.Zero;
        _measure ??= new TextGenerator();
        var settings = Settings(font, style, new Vector2(width > 0 ? width - 2 * style.Padding : 10000, 10000));
        // A wrapping style with a width keeps that width: 200 with padding 4 lays out in 192 and
        // returns 200 again. Otherwise the text's preferred width counts.
        var w = style.WordWrap && width > 0 ? width - 2 * style.Padding : _measure.GetPreferredWidth(text, settings);
        settings.GenerationExtents = new Vector2(Math.Max(1, w), 10000);
        // An empty text is measured as a space, so it still gets the height of a line.
        var h = _measure.GetPreferredHeight(text.Length == 0 ? " " : text, settings);
        return new Vector2(w + 2 * style.Padding, h + 2 * style.Padding);
    }

    private TextGenerator NextGenerator()
    {
        // The n-th text of a pass gets the n-th generator, which holds last frame's n-th text: an unchanged panel lays nothing out again.
        if (_generatorsUsed == _generators.Count)
            _generators.Add(new TextGenerator());
        return _generators[_generatorsUsed++];
    }

    /// <summary>A quad in GUI space; stored in screen pixels (origin bottom left) as the overlay draws.</summary>
    private void Quad(RectangleF rect, Color32 color, Vector2 uvTopLeft, Vector2 uvBottomRight, Texture texture)
    {
        // With a height of 600 and scale 2, a rectangle at (10, 20) sized 30 by 40 spans x 20 to
        // 80 and y 560 down to 480.
        var h = _screenHeight;
        var s = _scale;
        var x0 = rect.X * s;
        var x1 = (rect.X + rect.Width) * s;
        var yTop = h - rect.Y * s;
        var yBottom = h - (rect.Y + rect.Height) * s;
        var start = _positions.Count;
        _positions.Add(new Vector3(x0, yBottom, 0));
        _positions.Add(new Vector3(x0, yTop, 0));
        _positions.Add(new Vector3(x1, yTop, 0));
        _positions.Add(new Vector3(x1, yBottom, 0));
        _uvs.Add(new Vector4(uvTopLeft.X, uvBottomRight.Y, 0, 0));
        _uvs.Add(new Vector4(uvTopLeft.X, uvTopLeft.Y, 0, 0));
        _uvs.Add(new Vector4(uvBottomRight.X, uvTopLeft.Y, 0, 0));
        _uvs.Add(new Vector4(uvBottomRight.X, uvBottomRight.Y, 0, 0));
        for (var i = 0; i < 4; i++)
            _colors.Add(color);
        var indexStart = _indices.Count;
        _indices.Add(start);
        _indices.Add(start + 1);
        _indices.Add(start + 2);
        _indices.Add(start + 2);
        _indices.Add(start + 3);
        _indices.Add(start);
        // Only the last run may grow, since joining an earlier one would change what covers what.
        // Fill, text, fill gives three runs; two fills in a row give one of 12 indices.
        if (_runs.Count > 0 && _runs[^1].Texture == texture)
            _runs[^1] = _runs[^1] with { IndexCount = _runs[^1].IndexCount + 6 };
        else
            _runs.Add(new Run(texture, indexStart, 6));
    }

    /// <summary>Cuts a rectangle to the current clip; false when nothing is left.</summary>
    private bool Clip(ref RectangleF rect)
    {
        rect = RectangleF.Intersect(rect, ClipRect);
        // Rectangles that merely touch the clip intersect with zero width or height and count as
        // gone.
        return rect.Width > 0 && rect.Height > 0;
    }

    /// <summary>Cuts a glyph to the clip, moving its texture coordinates with the cut edges.</summary>
    private static bool ClipGlyph(ref RectangleF glyph, ref Vector2 uvTopLeft, ref Vector2 uvBottomRight, RectangleF clip)
    {
        var cut = RectangleF.Intersect(glyph, clip);
        if (cut.Width <= 0 || cut.Height <= 0)
            return false;
        if (cut == glyph)
            return true;
        // Texture change per GUI unit, negative where coordinates run backwards, as v does in
        // DrawTexture. A glyph at x 10, 20 wide, with u from 0 to 1, has du 0.05; cut at x 15, its
        // left edge moves to u 0.25.
        var du = (uvBottomRight.X - uvTopLeft.X) / glyph.Width;
        var dv = (uvBottomRight.Y - uvTopLeft.Y) / glyph.Height;
        var tl = new Vector2(uvTopLeft.X + (cut.X - glyph.X) * du, uvTopLeft.Y + (cut.Y - glyph.Y) * dv);
        var br = new Vector2(uvTopLeft.X + (cut.X + cut.Width - glyph.X) * du, uvTopLeft.Y + (cut.Y + cut.Height - glyph.Y) * dv);
        glyph = cut;
        uvTopLeft = tl;
        uvBottomRight = br;
        return true;
    }

    /// <summary>
    /// Padding over half the size gives a negative width or height (6 wide with padding 4 becomes
    /// -2), which DrawText checks for before laying out.
    /// </summary>
    private static RectangleF Inset(RectangleF r, float padding) =>
        new(r.X + padding, r.Y + padding, r.Width - 2 * padding, r.Height - 2 * padding);
}
