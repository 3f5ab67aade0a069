/*
 * Turns the parsed text and its tag mask into placed lines of glyphs, wires, links and pictures,
 * and writes those lines into the mesh. UpdateLines and OnPopulateMesh both go through
 * LayOutFresh, which repeats LayOut until the font texture holds still. LayOut resets the shared
 * results (m_Lines, m_Colors and the preferred size), has LayOutLines break the text into lines,
 * and then aligns them in the rectangle. Line, link and picture records come from Pools: a record
 * added to a line belongs to it, and one that is not kept must be put back. Pictures must have
 * been loaded into m_AssetDataDict beforehand.
 */
using System.Globalization;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Text;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;
using TextFont = Korvendal.Engine.Text.Font;

namespace Korvendal.Host.UI.RichText;

public abstract partial class RichTextLabel
{
    /// <summary>The largest glyph size a "size=" tag may ask for; a larger one shows as text, as a malformed tag does.</summary>
    public const int MaxTagFontSize = 256;

    /// <summary>The largest side an image tag may give its picture; a larger or malformed one keeps the loaded size.</summary>
    public const float MaxInlineAssetSide = 4096;

    private const string WireCharacters = "▇_";

    private readonly WireData _underline = new() { wireType = WireType.UnderWire };
    private readonly WireData _strike = new() { wireType = WireType.DeleteWire };
    /// <summary>
    /// Null when the font lacks either of the two glyphs at the label's size.
    /// </summary>
    private (CharacterInfo Bar, CharacterInfo Block)? _wireGlyphs;
    /// <summary>
    /// Compared with the font's version before drawing; -1 also stands for a layout made without a
    /// live font.
    /// </summary>
    private int _laidOutTextureVersion = -1;
    private float _laidOutScreenPixel = float.NaN;

    /// <summary>The underscore that gives underlines their thickness and the block whose solid middle they sample.</summary>
    internal (CharacterInfo Bar, CharacterInfo Block)? WireGlyphs => _wireGlyphs;

    /// <summary>The height of one screen pixel in the label's own units, as it stood at the last layout.</summary>
    internal float ScreenPixel => _laidOutScreenPixel;

    /// <summary>
    /// One screen pixel in the label's units: the root canvas's scale factor times the label's scale within it.
    /// A world-space canvas has no fixed pixel size, so there a unit counts as one.
    /// </summary>
    private float MeasureScreenPixel()
    {
        if (Canvas is not { } canvas || canvas.EffectiveRenderMode == RenderMode.WorldSpace)
            return 1f;
        var root = canvas.RootCanvas;
        // Dividing by the root's scale leaves only the label's scale inside the canvas. With a
        // scale factor of 2 and a relative scale of 0.5 a unit is one pixel and the result is 1;
        // with a relative scale of 1 it is 0.5.
        var relative = RectTransform.LossyScale.Y / root.Transform.LossyScale.Y;
        var pixelsPerUnit = root.ScaleFactor * relative;
        // A scale of zero, or one that gives NaN or infinity, falls back to one unit instead of
        // passing on a useless pixel size.
        return float.IsFinite(pixelsPerUnit) && pixelsPerUnit > 0 ? 1f / pixelsPerUnit : 1f;
    }

    /// <summary>
    /// Lays the parsed text out into lines. A font texture that grows or is rebuilt while the glyphs are asked
    /// for moves glyphs laid out before, so the layout then runs again with every glyph already in place.
    /// </summary>
    public void UpdateLines()
    {
        // Read before the layout, because LayOut sets both to zero and builds them up again.
        float width = m_PreferredWidth, height = m_PreferredHeight;
        LayOutFresh();
        SetVerticesDirty();
        // Only a new preferred size concerns the layout of the rectangles around the label.
        if (width != m_PreferredWidth || height != m_PreferredHeight)
            SetLayoutDirty();
    }

    private void LayOutFresh()
    {
        for (var attempt = 0; ; attempt++)
        {
            // The version is read on both sides of the pass: if it moved, glyphs placed early in
            // the pass may hold old coordinates. At most three passes are made.
            var version = ClassFont is { IsAlive: true } f ? f.TextureVersion : -1;
            LayOut();
            var after = ClassFont is { IsAlive: true } g ? g.TextureVersion : -1;
            _laidOutTextureVersion = after;
            // A texture too small for one label's glyphs rebuilds every time; the font warns of it, and we stop.
            if (after == version || attempt == 2)
                break;
        }
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        // Another text may have rebuilt the font's texture since this one was laid out: lay out again before
        // drawing, so that no frame shows glyphs from stale coordinates.
        // A new canvas scale changes how thin an underline may be and still show, so it lays out again too.
        if (ClassFont is { IsAlive: true } f
            && (f.TextureVersion != _laidOutTextureVersion || MeasureScreenPixel() != _laidOutScreenPixel))
            LayOutFresh();
        vh.Clear();
        // The counter is handed from line to line by reference, so each line carries on where the
        // one before it stopped.
        var j = 0;
        foreach (var line in m_Lines)
            line.OnPopulateCharMesh(vh, ref j);
        // Tells OnFrame to remake the picture objects, which is not done here in the middle of
        // mesh building.
        m_IsPopulateMeshDone = true;
    }

    /// <summary>
    /// Rebuilds m_Lines from m_ParsedText. Without a live font it stops after the reset, leaving no
    /// lines and a preferred size of zero.
    /// </summary>
    private void LayOut()
    {
        var pools = Pools;
        foreach (var line in m_Lines)
        {
            // A line is released before it goes back to the pool, so that its own pieces are given
            // up first.
            line.Release();
            pools.lines.Put(line);
        }
        m_Lines.Clear();
        m_Colors.Clear();
        m_PreferredWidth = 0;
        m_PreferredHeight = 0;
        var font = ClassFont;
        if (font is not { IsAlive: true })
            return;

        var rect = RectTransform.Rect;
        var pivot = RectTransform.Pivot;
        float w = rect.Width, h = rect.Height;
        var wrapWidth = m_IsCustomWidthToNewLine ? m_CustomWidthToNewLine : w;
        _laidOutScreenPixel = MeasureScreenPixel();
        var baseSize = Math.Max(1, m_FontSize);
        // Asked for ahead of the text, at the label's base size and in normal style, whatever size
        // or bold tags the text holds.
        font.RequestCharactersInTexture(WireCharacters, baseSize, FontStyle.Normal);
        _wireGlyphs = font.GetCharacterInfo('_', out var bar, baseSize) && font.GetCharacterInfo('▇', out var block, baseSize)
            ? (bar, block)
            : null;

        var total = 0f;
        var s = m_ParsedText;
        if (s.Length > 0)
            total = LayOutLines(font, s, w, h, wrapWidth);

        // Each kept line adds its height and one spacing, so the last spacing is taken off: two
        // lines of 20 with a spacing of 5 total 50 and give 45. The limit of zero covers empty
        // text.
        m_PreferredHeight = Math.Max(total - m_LineSpacing, 0);
        // The rectangle's top edge measured from the pivot: a height of 100 and a pivot of 0.5
        // give 50.
        var top = h * (1 - pivot.Y);
        // The alignment value counts row by row, three columns to a row, so a value of 4 is row 1
        // and column 1, the centre.
        var row = (int)m_Alignment / 3;
        // Text that fits moves down by half the spare height or all of it: with a top of 50, a
        // height of 100 and a text height of 60, the middle row starts at 30. For text taller than
        // the rectangle the minimum keeps the top edge, so it overflows downwards only.
        if (row == 1)
            top = Math.Min(top, top - (h - m_PreferredHeight) / 2);
        else if (row == 2)
            top = Math.Min(top, top - (h - m_PreferredHeight));
        var column = (int)m_Alignment % 3;
        foreach (var line in m_Lines)
        {
            line.x = column switch
            {
                0 => -(w * pivot.X),
                1 => (w - line.width) / 2 - w * pivot.X,
                _ => w - line.width - w * pivot.X,
            };
            line.y = top;
            // Comes after x and y are set, as the line's final position is known only now.
            line.OnFinish();
            top -= line.height + m_LineSpacing;
        }
    }

    /// <summary>Walks the parsed text once; the total height of the lines met, the dropped one included.</summary>
    private float LayOutLines(TextFont font, string s, float w, float h, float wrapWidth)
    {
        var pools = Pools;
        // A mask whose length differs from the text cannot be matched to it by index, so the text
        // is then laid out without tags.
        var mask = m_StrMask.Length == s.Length ? m_StrMask : null;
        Color32 topColor = m_TColor, bottomColor = m_TColor;
        var style = FontStyle.Normal;
        var size = Math.Max(1, m_FontSize);
        var underOpen = false;
        var strikeOpen = false;
        LinkData? link = null;
        // penX is where the next piece is placed, extent is the width used on the current line
        // including the spacing after its last piece, and total is the height so far.
        float penX = 0, extent = 0, total = 0;
        var off = m_OffCharX;
        var wrap = m_HorizontalOverflow == HorizontalWrapMode.Wrap;
        var line = NewLine();

        for (var k = 0; k < s.Length; k++)
        {
            var v = mask is null ? 0 : mask[k];
            AssetData? asset = null;
            if (v != 0)
            {
                // A mask value packs the tag's code and its length in characters. With B for
                // RICHTEXT_MULL_BASE, a value of 3B + 7 splits into the code 3B and a length of 7.
                var code = v / RichTextParser.RICHTEXT_MULL_BASE * RichTextParser.RICHTEXT_MULL_BASE;
                var n = v % RichTextParser.RICHTEXT_MULL_BASE;
                var arg = m_ParamDict.GetValueOrDefault(k, "");
                // True means the tag was obeyed and its characters are passed over; a case sets it
                // to false to have them laid out as text, or to place a picture.
                var skip = true;
                switch (code)
                {
                    case RichTextParser.RICHTEXT_COLOR_BASE:
                    case RichTextParser.RICHTEXT_COLOR_BASE2:
                        ApplyColour(code, n, arg, ref topColor, ref bottomColor);
                        SplitUnderline(line, underOpen, penX, off, topColor);
                        break;
                    case RichTextParser.RICHTEXT_COLOR_END:
                        if (m_Colors.Count > 0)
                            m_Colors.RemoveAt(m_Colors.Count - 1);
                        topColor = bottomColor = m_Colors.Count > 0 ? m_Colors[^1] : m_TColor;
                        SplitUnderline(line, underOpen, penX, off, topColor);
                        break;
                    case RichTextParser.RICHTEXT_LINK_BASE:
                        // A link that opens inside another ends the outer one here, so at most one
                        // link is open at a time.
                        if (link is not null)
                            line.AddLinkData(link, penX - off);
                        link = pools.links.Get();
                        link.arg = arg;
                        link.rect = new System.Drawing.RectangleF(penX, 0, 0, 0);
                        break;
                    case RichTextParser.RICHTEXT_LINK_END:
                        // An end tag with nothing open is shown as text; the underline and strike
                        // end tags follow the same rule.
                        if (link is null)
                        {
                            skip = false;
                            break;
                        }
                        line.AddLinkData(link, penX - off);
                        link = null;
                        topColor = bottomColor = m_TColor;
                        break;
                    case RichTextParser.RICHTEXT_UNDER_LINE_BASE:
                        if (underOpen)
                            CloseWire(line, _underline, penX - off);
                        OpenWire(_underline, penX, topColor);
                        underOpen = true;
                        break;
                    case RichTextParser.RICHTEXT_UNDER_LINE_END:
                        if (!underOpen)
                        {
                            skip = false;
                            break;
                        }
                        CloseWire(line, _underline, penX - off);
                        underOpen = false;
                        break;
                    case RichTextParser.RICHTEXT_DELETE_LINE_BASE:
                        if (strikeOpen)
                            CloseWire(line, _strike, penX - off);
                        // A strike takes the label's own colour and, unlike an underline, is not
                        // split by colour tags.
                        OpenWire(_strike, penX, m_TColor);
                        strikeOpen = true;
                        break;
                    case RichTextParser.RICHTEXT_DELETE_LINE_END:
                        if (!strikeOpen)
                        {
                            skip = false;
                            break;
                        }
                        CloseWire(line, _strike, penX - off);
                        strikeOpen = false;
                        break;
                    case RichTextParser.RICHTEXT_BOLD_BASE:
                        style |= FontStyle.Bold;
                        break;
                    case RichTextParser.RICHTEXT_BOLD_END:
                        style &= ~FontStyle.Bold;
                        break;
                    case RichTextParser.RICHTEXT_ITALIC_BASE:
                        style |= FontStyle.Italic;
                        break;
                    case RichTextParser.RICHTEXT_ITALIC_END:
                        style &= ~FontStyle.Italic;
                        break;
                    case RichTextParser.RICHTEXT_SIZE_BASE:
                        // Sizes such as 0, 300 or a word are refused, and the tag then shows as
                        // text with the current size unchanged.
                        if (int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out var tagSize) && tagSize is >= 1 and <= MaxTagFontSize)
                            size = tagSize;
                        else
                            skip = false;
                        break;
                    case RichTextParser.RICHTEXT_SIZE_END:
                        size = Math.Max(1, m_FontSize);
                        break;
                    case RichTextParser.RICHTEXT_EMOTE_BASE:
                    case RichTextParser.RICHTEXT_RES_PATH_BASE:
                        // Null lets the tag's characters go through the glyph path one by one; a
                        // record takes the place of the whole tag.
                        asset = InlineAsset(code, arg);
                        skip = false;
                        break;
                    default:
                        skip = false;
                        break;
                }
                if (skip)
                {
                    // The loop adds the last step itself: a tag of length 8 at index 10 moves k to
                    // 17, and the next pass reads index 18.
                    k += n - 1;
                    continue;
                }
            }

            var ch = s[k];
            var codepoint = (int)ch;
            var units = 1;
            // A surrogate pair is one glyph, so it is looked up by its full code point and uses up
            // two units of the text.
            if (asset is null && char.IsHighSurrogate(ch) && k + 1 < s.Length && char.IsLowSurrogate(s[k + 1]))
            {
                codepoint = char.ConvertToUtf32(ch, s[k + 1]);
                units = 2;
            }
            CharacterInfo info = default;
            float advance;
            if (asset is not null)
            {
                advance = asset.width;
            }
            else
            {
                Glyph(font, s, k, units, codepoint, size, style, out info);
                advance = info.Advance;
            }

            var extentBefore = extent;
            // The piece is counted before the test, and the spacing after it is left out of the
            // test. With a wrap width of 100, an extent of 95, an advance of 10 and a spacing of
            // 2, the test sees 105 and breaks, so this piece opens the next line. Reaching the
            // width exactly also breaks.
            extent += advance + off;
            if ((wrap && extent - off >= wrapWidth) || ch == '\n')
            {
                // The width of the line without the piece that did not fit and without the
                // trailing spacing; an empty line gives zero.
                line.width = Math.Max(extentBefore - off, 0);
                // Wires and links cannot span lines, so each open one is closed at the end of this
                // line and starts again at zero on the next, underlines with their current colour.
                if (underOpen)
                {
                    CloseWire(line, _underline, penX - off);
                    _underline.beginX = 0;
                }
                if (strikeOpen)
                {
                    CloseWire(line, _strike, penX - off);
                    _strike.beginX = 0;
                }
                if (link is not null)
                {
                    var arg = link.arg;
                    line.AddLinkData(link, penX - off);
                    // The first record now belongs to the finished line, so the next line needs
                    // its own, with the same argument, for both parts to name the same target.
                    link = pools.links.Get();
                    link.arg = arg;
                    link.rect = new System.Drawing.RectangleF(0, 0, 0, 0);
                }
                total += line.height;
                // The line that passes the bottom is dropped, and the walk ends. With a height of
                // 50, lines of 20 and a spacing of 5, the total is 20, then 45, then 70, so two
                // lines are kept.
                if (m_VerticalOverflow == VerticalWrapMode.Truncate && total > h)
                {
                    line.Release();
                    pools.lines.Put(line);
                    // The picture has not been added to a line yet, so no line would give it back.
                    if (asset is not null)
                        pools.assets.Put(asset);
                    // Marks the record as already returned, so that the clean-up after the loop
                    // does not put it in the pool twice.
                    line = null;
                    break;
                }
                m_PreferredWidth = Math.Max(m_PreferredWidth, line.width);
                m_Lines.Add(line);
                total += m_LineSpacing;
                if (ch == '\n')
                {
                    // The break itself takes no room: with advance and off at zero the pen stays
                    // at the start of the new line, and off is restored at the end of this pass.
                    extent = 0;
                    advance = 0;
                    off = 0;
                }
                else
                {
                    extent = advance + off;
                }
                // After the final break no record is taken, so line still refers to one in
                // m_Lines, which the check after the loop recognises and leaves alone.
                if (k + units < s.Length)
                    line = NewLine();
                penX = 0;
            }

            if (asset is not null)
            {
                line.AddAssetData(asset, penX);
                // Passes over the rest of the picture's tag: a length of 12 adds 11 here and the
                // loop adds one more. The mask cannot be null, since a picture comes only from a
                // mask value.
                k += Math.Max(1, mask![k] % RichTextParser.RICHTEXT_MULL_BASE) - 1;
            }
            else if (ch is not ' ' and not '\t')
            {
                // Spaces and tabs move the pen but add no glyph to the line.
                line.AddCharData(ch, info, penX + info.MinX, penX + info.MaxX, topColor, bottomColor);
            }
            penX += off + advance;
            off = m_OffCharX;
            k += units - 1;
        }

        // A link without an end tag has already given a record to each finished line; the one
        // still held belongs to no line and goes back.
        if (link is not null)
        {
            link.Release();
            pools.links.Put(link);
        }
        // The appended line break ended the last line; a line record still open here was never kept.
        if (line is not null && !m_Lines.Contains(line))
        {
            line.Release();
            pools.lines.Put(line);
        }
        return total;
    }

    /// <summary>
    /// Takes a line from the pool with the label's line height. It belongs to the caller until it
    /// is added to m_Lines, so a line that is dropped has to be released and put back.
    /// </summary>
    private LineData NewLine()
    {
        var line = Pools.lines.Get();
        line.qelRichText = this;
        line.height = m_LineHeght;
        return line;
    }

    /// <summary>Reads a glyph, asking the font for it only when it is not in the texture yet.</summary>
    private static void Glyph(TextFont font, string s, int k, int units, int codepoint, int size, FontStyle style, out CharacterInfo info)
    {
        if (font.GetCharacterInfo(codepoint, out info, size, style))
            return;
        // Only the characters of this glyph are requested. The request may change the texture's
        // version, which LayOutFresh then sees.
        font.RequestCharactersInTexture(s.Substring(k, units), size, style);
        font.GetCharacterInfo(codepoint, out info, size, style);
    }

    /// <summary>
    /// Starts a span. One record for underlines and one for strikes are refilled for each span, so
    /// only one of each kind can be open.
    /// </summary>
    private static void OpenWire(WireData wire, float beginX, Color32 colour)
    {
        wire.beginX = beginX;
        wire.uColor = colour;
    }

    private static void CloseWire(LineData line, WireData wire, float endX)
    {
        wire.endX = endX;
        line.AddWireData(wire);
    }

    /// <summary>A colour tag ends the open underline's span: the rest of it is drawn in the new colour.</summary>
    private void SplitUnderline(LineData line, bool open, float penX, float off, Color32 topColor)
    {
        if (!open)
            return;
        // With the pen at 40 and a spacing of 2 the old span ends at 38, before the trailing
        // spacing. If the line accepts it, the new span starts at 38 too, so that no gap shows at
        // the change of colour; otherwise it starts at the pen.
        _underline.endX = penX - off;
        var added = line.AddWireData(_underline);
        OpenWire(_underline, added ? penX - off : penX, topColor);
    }

    /// <summary>
    /// The tag's length decides whether it carries one colour or two, and each of the two tag codes
    /// has its own set of lengths. When the length or the digits do not fit, both colours stay as
    /// they were and nothing is pushed.
    /// </summary>
    private void ApplyColour(int code, int tagLength, string arg, ref Color32 top, ref Color32 bottom)
    {
        var hex = arg.AsSpan();
        bool one, two;
        if (code == RichTextParser.RICHTEXT_COLOR_BASE)
        {
            one = tagLength == RichTextParser.FIXED_LEN_COLOR_BLOCK;
            two = tagLength == RichTextParser.FIXED_LEN_COLOR_MORPH_BLOCK;
        }
        else
        {
            one = tagLength is RichTextParser.FIXED_LEN_COLOR_BLOCK2 or RichTextParser.FIXED_LEN_COLOR_BLOCK3;
            two = tagLength == RichTextParser.FIXED_LEN_COLOR_MORPH_BLOCK2;
        }
        if (one && TryHexColour(hex, out var c))
        {
            top = bottom = c;
        }
        else if (two && TryHexColour(hex[..8], out var t) && TryHexColour(hex[8..], out var b))
        {
            // The first eight digits colour the top and the rest the bottom: FF0000FF0000FFFF runs
            // from red to blue.
            top = t;
            bottom = b;
        }
        else
        {
            return;
        }
        // Pushed so that a colour end tag can return to it; of a pair only the top colour is kept.
        m_Colors.Add(top);
    }

    /// <summary>RRGGBB or RRGGBBAA; false for any other length or a character that is not a hex digit.</summary>
    public static bool TryHexColour(ReadOnlySpan<char> hex, out Color32 colour)
    {
        colour = default;
        if (hex.Length is not 6 and not 8)
            return false;
        Span<byte> parts = stackalloc byte[4];
        // Opaque unless a fourth pair overwrites it: FF8000 gives 255, 128, 0 and 255.
        parts[3] = 255;
        for (var i = 0; i < hex.Length / 2; i++)
        {
            // Each pair is parsed as bare hex digits, so signs and spaces fail too; the colour is
            // then left at its default.
            if (!byte.TryParse(hex.Slice(i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out parts[i]))
                return false;
        }
        colour = new Color32(parts[0], parts[1], parts[2], parts[3]);
        return true;
    }

    /// <summary>The record of an inline emote or image that was loaded; null when it was not, so that its tag shows as text.</summary>
    private AssetData? InlineAsset(int code, string arg)
    {
        string path;
        int kind;
        if (code == RichTextParser.RICHTEXT_RES_PATH_BASE)
        {
            // The whole argument, size fields included, is the key, so it must equal the path that
            // PreLoadAsset stored.
            path = arg;
            kind = RichTextParser.RICHTEXT_RES_PATH_BASE;
        }
        else if (RichTextParser.EmotePath(arg, EmotePngFormat, AnimEmotePrefabFormat) is { } emote)
        {
            (path, kind) = emote;
        }
        else
        {
            return null;
        }
        if (!m_AssetDataDict.TryGetValue(path, out var loaded))
            return null;
        // Each occurrence gets its own record from the pool, so a size given in one tag changes
        // neither the loaded entry nor other uses of the same picture.
        var record = Pools.assets.Get();
        record.assetPath = path;
        record.aType = kind;
        record.obj = loaded.obj;
        record.width = loaded.width;
        record.height = loaded.height;
        if (kind == RichTextParser.RICHTEXT_RES_PATH_BASE)
        {
            // In an argument such as "bundle,name,64,32" fields 2 and 3 are the width and the
            // height. Each is read on its own, so a bad width still lets a good height count.
            var fields = arg.Split(',');
            if (fields.Length > 2 && TrySide(fields[2], out var width))
                record.width = width;
            if (fields.Length > 3 && TrySide(fields[3], out var height))
                record.height = height;
        }
        return record;
    }

    /// <summary>
    /// The range check also refuses NaN and infinity, which the parser accepts as text; exponents
    /// pass, so "1e2" is a side of 100.
    /// </summary>
    private static bool TrySide(string field, out float side) =>
        float.TryParse(field, NumberStyles.Float, CultureInfo.InvariantCulture, out side) && side is >= 0 and <= MaxInlineAssetSide;
}
