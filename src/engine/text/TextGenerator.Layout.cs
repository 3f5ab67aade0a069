/*
 * Turns a string into measured lines. Prepare expands the markup into arrays with one entry per
 * UTF-16 unit; Layout then walks them, measures each glyph and closes lines through EndLine, which
 * gets their height from Extremes. Prepare must come first, but Layout only reads what it wrote,
 * so it can run again with another size or width. Each run replaces the boxes, glyphs and pixel
 * sizes of the last.
 */
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Text;

public sealed partial class TextGenerator
{
    private readonly List<LineBox> _boxes = [];
    private readonly List<Color32> _colorStack = [];
    private readonly List<int> _sizeStack = [];
    /// <summary>
    /// Parallel arrays that grow but don't shrink: only the first _count entries belong to the
    /// current text.
    /// </summary>
    private int[] _code = [];
    private int[] _size = [];
    private int[] _px = [];
    private FontStyle[] _style = [];
    private Color32[] _color = [];
    private GlyphMetrics[] _glyph = [];
    private int _count;

    private void Reserve(int characters)
    {
        if (_code.Length >= characters)
            return;
        // Old contents are dropped, not copied, so this must come before the arrays are filled.
        // Doubling keeps reallocations rare as texts get longer.
        var n = Math.Max(characters, _code.Length * 2);
        _code = new int[n];
        _size = new int[n];
        _px = new int[n];
        _style = new FontStyle[n];
        _color = new Color32[n];
        _glyph = new GlyphMetrics[n];
    }

    private void Prepare(string text, in TextGenerationSettings settings)
    {
        Reserve(text.Length);
        _count = text.Length;
        RichTextMarkup.Read(text, settings.RichText, settings.FontStyle, settings.Color, _code, _size, _style, _color, _colorStack, _sizeStack);
    }

    /// <summary>
    /// Breaks the prepared text into lines no wider than <paramref name="wrapWidth"/> pixels (infinity: only at line
    /// breaks) and measures each line's height from the faces that draw it.
    /// </summary>
    private void Layout(Font font, in TextGenerationSettings settings, int baseSize, float scale, float wrapWidth)
    {
        _boxes.Clear();
        // The slack keeps float rounding in the width from wrapping a line that just fits.
        var limit = wrapWidth + 0.01f;
        int start = 0, pen = 0, right = 0, inkLeft = 0;
        int breakAt = -1, breakRight = 0, breakInkLeft = 0, previous = -1;
        var placed = false;
        for (var i = 0; i < _count;)
        {
            var code = _code[i];
            // Tags and second surrogate halves leave previous alone, so a break is judged between
            // the characters on either side of a tag.
            if (code < 0)
            {
                _glyph[i] = default;
                i++;
                continue;
            }
            var px = PixelSize(_size[i] > 0 ? _size[i] : baseSize, scale);
            var glyph = font.Measure(code == '\t' ? ' ' : code, px, _style[i]);
            if (code == '\t')
                glyph.Advance *= 4;
            _glyph[i] = glyph;
            _px[i] = px;
            if (code == '\n')
            {
                // The line break belongs to the line it ends, so that an otherwise empty line can
                // take its height from it.
                EndLine(font, settings, start, i + 1, right, inkLeft, baseSize, scale);
                start = i + 1;
                (pen, right, inkLeft, breakAt, previous, placed) = (0, 0, 0, -1, -1, false);
                i++;
                continue;
            }
            // Remembers the extents before this character, as they must be if the line is later
            // cut here.
            if (previous >= 0 && LineBreakRules.CanBreakBetween(previous, code))
                (breakAt, breakRight, breakInkLeft) = (i, right, inkLeft);
            // Spaces move the pen but not right, so their width counts only once another glyph
            // follows.
            if (!LineBreakRules.IsSpace(code))
            {
                var newRight = Math.Max(right, pen + Math.Max(glyph.Advance, glyph.HasInk ? glyph.MaxX : 0));
                var newInkLeft = glyph.HasInk ? Math.Min(inkLeft, pen + glyph.MinX) : inkLeft;
                // With 10 pixel glyphs and a limit of 50, "aaa bbbb" overflows at the second b
                // (60): the line becomes [0, 4) with right edge 30, and the next starts at the
                // first b. Requiring placed puts at least one glyph on a line however narrow the
                // limit, without which the loop would not advance.
                if (placed && newRight - newInkLeft > limit)
                {
                    // Back to the last place a line may end; with none on this line, the word breaks here.
                    if (breakAt > start)
                    {
                        EndLine(font, settings, start, breakAt, breakRight, breakInkLeft, baseSize, scale);
                        i = breakAt;
                    }
                    else
                    {
                        EndLine(font, settings, start, i, right, inkLeft, baseSize, scale);
                    }
                    start = i;
                    (pen, right, inkLeft, breakAt, previous, placed) = (0, 0, 0, -1, -1, false);
                    // Characters from i on are measured again, now with the pen at 0.
                    continue;
                }
                (right, inkLeft, placed) = (newRight, newInkLeft, true);
            }
            pen += glyph.Advance;
            previous = code;
            i++;
        }
        // Runs even when nothing is left, so empty text gives one line and a final line break
        // gives an empty last one.
        EndLine(font, settings, start, _count, right, inkLeft, baseSize, scale);
    }

    private void EndLine(Font font, in TextGenerationSettings settings, int start, int end, int right, int inkLeft, int baseSize, float scale)
    {
        int ascent = 0, descent = 0, leading = 0;
        // Drawn glyphs decide; a line with none takes its spaces' and line break's face.
        var measured = Extremes(font, start, end, inkOnly: true, ref ascent, ref descent, ref leading)
            || Extremes(font, start, end, inkOnly: false, ref ascent, ref descent, ref leading);
        if (!measured)
        {
            // An empty last line takes the height of the text's style where it ends.
            var at = Math.Min(end, _count - 1);
            // For empty text at is -1, and the base size and style apply.
            var px = PixelSize(at >= 0 && _size[at] > 0 ? _size[at] : baseSize, scale);
            var style = at >= 0 ? _style[at] : settings.FontStyle;
            var m = font.FaceMetrics(font.Measure(' ', px, style).Face, px);
            (ascent, descent, leading) = (m.Ascent, m.Descent, m.Leading);
        }
        _boxes.Add(new LineBox
        {
            Start = start,
            End = end,
            Right = right,
            InkLeft = inkLeft,
            Ascent = ascent,
            Descent = descent,
            Leading = leading,
            Height = (ascent + descent + leading) * settings.LineSpacing,
        });
    }

    /// <summary>
    /// Takes each maximum separately, so ascent and descent may come from different faces. Returns
    /// false with the values untouched when no character qualifies, which lets EndLine try again
    /// with other criteria.
    /// </summary>
    private bool Extremes(Font font, int start, int end, bool inkOnly, ref int ascent, ref int descent, ref int leading)
    {
        var measured = false;
        int lastFace = -1, lastPx = -1;
        for (var i = start; i < end; i++)
        {
            if (_code[i] < 0 || (inkOnly && !_glyph[i].HasInk))
                continue;
            var face = _glyph[i].Face;
            // Runs of one face and size need a single look-up; pixel sizes are at least 1, so the
            // first character never matches the initial -1.
            if (face == lastFace && _px[i] == lastPx)
                continue;
            (lastFace, lastPx) = (face, _px[i]);
            var m = font.FaceMetrics(face, _px[i]);
            ascent = Math.Max(ascent, m.Ascent);
            descent = Math.Max(descent, m.Descent);
            leading = Math.Max(leading, m.Leading);
            measured = true;
        }
        return measured;
    }

    /// <summary>
    /// Halves round to the even number: size 14 at scale 1.25 is 17.5 and gives 18, size 10 is 12.5
    /// and gives 12.
    /// </summary>
    private static int PixelSize(int size, float scale) => Math.Max(1, (int)MathF.Round(size * scale));
}
