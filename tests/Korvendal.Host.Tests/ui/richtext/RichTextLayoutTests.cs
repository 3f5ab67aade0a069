/*
 * Checks how rich-text markup becomes lines, glyph quads, link rectangles and underline or
 * strike-through quads. Most tests create a label on a LabelStage, which lays it out, and then
 * read its m_Lines directly; Quads flattens these into one list. Setting a property such as text,
 * fontSize or alignment lays the label out again at once, so many tests need no further frame. At
 * the default size of 28 a line is 40 high, and y falls from 0 at the label's top edge, which is
 * where the expected heights and negative positions come from.
 */
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Text;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.UI.RichText;

namespace Korvendal.Host.Tests.UI.RichText;

/// <summary>
/// The stage changes static members of the label classes, so these tests must not run beside others
/// that do the same; sharing a collection makes xUnit run them in turn.
/// </summary>
[Collection(CoreWorldCollection.Name)]
public sealed class RichTextLayoutTests
{
    private static readonly Color32 Red = new(255, 0, 0);

    /// <summary>
    /// The list also holds underline and strike-through quads, placed after the glyphs they belong
    /// to, so the tests' indexes have to count them.
    /// </summary>
    private static List<CharData> Quads(RichTextLabel label) => [.. label.m_Lines.SelectMany(l => l.charDatas)];

    /// <summary>
    /// With a width of 2a the second glyph would end exactly at 2a. Reaching the limit is enough to
    /// wrap, so each line takes one glyph and the height is three lines of 40.
    /// </summary>
    [Fact]
    public void A_character_whose_extent_reaches_the_wrap_width_starts_the_next_line()
    {
        using var stage = new LabelStage();
        var a = stage.Advance('a');
        var label = stage.Label<GJRichText>("aaa", width: 2 * a);

        Assert.Equal(3, label.m_Lines.Count);
        Assert.All(label.m_Lines, line => Assert.Single(line.charDatas));
        Assert.All(label.m_Lines, line => Assert.Equal(a, line.width));
        Assert.Equal(a, label.m_PreferredWidth);
        Assert.Equal(3 * 40, label.m_PreferredHeight);
    }

    [Fact]
    public void A_link_that_wraps_has_a_piece_with_its_argument_on_each_line()
    {
        // At 2.5a two glyphs fit and the third, ending at 3a, wraps, so the four glyphs split two
        // and two.
        using var stage = new LabelStage();
        var a = stage.Advance('a');
        var label = stage.Label<GJRichText>("<url=go>aaaa</url>", width: 2.5f * a);

        Assert.Equal(2, label.m_Lines.Count);
        var pieces = label.m_Lines.Select(l => Assert.Single(l.linkDatas)).ToArray();
        Assert.All(pieces, p => Assert.Equal("go", p.arg));
        // Each piece covers its line's two glyphs, from the label's left edge, below the line above.
        Assert.All(pieces, p => Assert.Equal((0f, 2f * a), (p.rect.X, p.rect.Width)));
        Assert.True(pieces[1].rect.Bottom <= pieces[0].rect.Top);
    }

    [Fact]
    public void An_underline_takes_the_text_colour_at_its_start_and_a_strike_through_the_label_colour()
    {
        using var stage = new LabelStage();
        var label = stage.Label<GJRichText>("<color=ff0000ff><u>ab</u><d>cd</d></color>");

        var quads = Quads(label);
        // Two glyphs, their underline, two glyphs, their strike-through: pieces join the line as they close.
        Assert.Equal(6, quads.Count);
        Assert.Equal(Red, quads[0].vertices0.Color);
        Assert.Equal(Red, quads[2].vertices0.Color);
        Assert.Equal(new Color32(0, 0, 0), quads[5].vertices0.Color);
        var line = label.m_Lines[0];
        // A line's y is its top edge, so its bottom lies one height lower. In a quad, vertices0 is
        // at the top and vertices3 at the bottom.
        var bottom = line.y - line.height;
        // The underline hangs just below the line's bottom; the strike-through crosses the glyphs' middle.
        Assert.Equal(bottom - 1, quads[2].vertices3.Position.Y);
        Assert.Equal(bottom + line.charMaxHeight / 2, quads[5].vertices3.Position.Y);
    }

    [Theory]
    [InlineData(12, 0.5f)]
    [InlineData(20, 0.75f)]
    [InlineData(28, 0.75f)]
    public void An_underline_covers_at_least_one_screen_pixel_on_a_scaled_down_canvas(int fontSize, float scale)
    {
        using var stage = new LabelStage();
        stage.Ui.Canvas.ScaleFactor = scale;
        var label = stage.Label<GJRichText>("<u>ab</u>");
        label.fontSize = fontSize;
        stage.World.Frames(2);

        var underline = Quads(label)[2];
        // Positions are in canvas units, so the height is multiplied by the scale to get pixels.
        // At a scale of 0.5 the underline must be at least 2 units high to cover one pixel.
        var pixels = (underline.vertices0.Position.Y - underline.vertices3.Position.Y) * scale;
        Assert.True(pixels >= 1f - 1e-4f, $"the underline is {pixels} px high");
    }

    [Fact]
    public void A_colour_tag_inside_an_underline_splits_it_into_spans_of_each_colour()
    {
        using var stage = new LabelStage();
        var label = stage.Label<GJRichText>("<u>a<color=#00ff00>b</u></color>");

        // Underlines are picked out by position: their top is less than 5 units above the line's
        // bottom, where the glyphs' tops are not. The underline closes before the colour does, so
        // its second span is still green.
        var wires = Quads(label).Where(q => q.vertices0.Position.Y < label.m_Lines[0].y - label.m_Lines[0].height + 5).ToArray();
        Assert.Equal([new Color32(0, 0, 0), new Color32(0, 255, 0)], wires.Select(w => w.vertices0.Color));
    }

    /// <summary>
    /// The expected counts include the tag's own characters: "&lt;size=100000&gt;" is 13 characters
    /// and x makes 14. The emote row has no loader, so it also stays as text.
    /// </summary>
    [Theory]
    [InlineData("<size=100000>x", 14)]
    [InlineData("<size=0>x", 9)]
    [InlineData("<size=big>x", 11)]
    [InlineData("</u>x", 5)]
    [InlineData("</url>x", 7)]
    [InlineData("<emote=7>", 9)]
    public void Tags_with_a_value_the_label_cannot_use_show_as_text(string text, int glyphs)
    {
        using var stage = new LabelStage();
        // The large width keeps the long tags from wrapping.
        var label = stage.Label<GJRichText>(text, width: 2000);

        Assert.Equal(glyphs, Quads(label).Count);
        // A quad taller than 60 would mean the size of 100000 had been applied.
        Assert.DoesNotContain(label.m_Lines.SelectMany(l => l.charDatas), q => q.vertices0.Position.Y - q.vertices3.Position.Y > 60);
    }

    /// <summary>
    /// The rows have digits that are not hexadecimal, or five digits. Unlike an unusable size, a
    /// bad colour tag disappears from the text, so x is the only quad, in the label's black.
    /// </summary>
    [Theory]
    [InlineData("<color=zzzzzzzz>x")]
    [InlineData("<color=#12345>x")]
    [InlineData("<color=#ff00ffgg>x")]
    public void A_bad_colour_changes_nothing_and_is_not_drawn(string text)
    {
        using var stage = new LabelStage();
        var label = stage.Label<GJRichText>(text);

        var quad = Assert.Single(Quads(label));
        Assert.Equal(new Color32(0, 0, 0), quad.vertices0.Color);
        Assert.Empty(label.m_Colors);
    }

    /// <summary>
    /// Sixteen digits are read as two colours of eight: ff0000ff for the top vertices and 0000ffff
    /// for the bottom ones. Only the first is kept in m_Colors.
    /// </summary>
    [Fact]
    public void A_two_colour_tag_shades_glyphs_from_top_to_bottom_and_remembers_the_top()
    {
        using var stage = new LabelStage();
        var label = stage.Label<GJRichText>("<color=ff0000ff0000ffff>x");

        var quad = Assert.Single(Quads(label));
        Assert.Equal(Red, quad.vertices0.Color);
        Assert.Equal(new Color32(0, 0, 255), quad.vertices2.Color);
        Assert.Equal([Red], label.m_Colors);
    }

    [Fact]
    public void A_negative_length_limit_shows_nothing_and_a_size_below_two_is_one()
    {
        using var stage = new LabelStage();
        var label = stage.Label<GJRichText>("text");
        label.maxChars = -5;
        label.fontSize = 0;

        // The setters clamp -5 to 0 and 0 to 1. With no characters allowed, the parsed text is a
        // lone line break, which makes no quad.
        Assert.Equal((0, 1), (label.maxChars, label.fontSize));
        Assert.Equal("\n", label.m_ParsedText);
        Assert.Empty(Quads(label));
    }

    [Fact]
    public void Bold_and_italic_open_and_close_independently()
    {
        using var stage = new LabelStage();
        var label = stage.Label<GJRichText>("<i>a<b>a</i>a</b>a");
        // Closing the italic leaves the bold in force, so the third glyph is bold alone although
        // the tags overlap.
        FontStyle[] styles = [FontStyle.Italic, FontStyle.BoldAndItalic, FontStyle.Bold, FontStyle.Normal];

        var quads = Quads(label);
        Assert.Equal(4, quads.Count);
        for (var i = 0; i < 4; i++)
        {
            // Each style of a character has its own place in the font texture, so matching the
            // top-left coordinate shows which style was drawn.
            stage.Font.RequestCharactersInTexture("a", 28, styles[i]);
            stage.Font.GetCharacterInfo('a', out var glyph, 28, styles[i]);
            Assert.Equal(glyph.UvTopLeft, new System.Numerics.Vector2(quads[i].vertices0.Uv0.X, quads[i].vertices0.Uv0.Y));
        }
    }

    /// <summary>
    /// The colour tag is still open after the link, yet the second glyph is black: closing a link
    /// resets to the label's colour and does not restore the red.
    /// </summary>
    [Fact]
    public void The_end_of_a_link_returns_to_the_label_colour_inside_an_open_colour()
    {
        using var stage = new LabelStage();
        var label = stage.Label<GJRichText>("<color=ff0000ff><url=x>a</url>a</color>");

        Assert.Equal([Red, new Color32(0, 0, 0)], Quads(label).Select(q => q.vertices0.Color));
    }

    [Fact]
    public void A_size_tag_grows_glyphs_but_an_underline_keeps_the_label_size_thickness()
    {
        using var stage = new LabelStage();
        var small = stage.Label<GJRichText>("<u>a</u>");
        var large = stage.Label<GJRichText>("<size=56><u>a</u></size>");

        float Height(CharData q) => q.vertices0.Position.Y - q.vertices3.Position.Y;
        // Size 56 is twice the default 28; asking for 1.8 times leaves room for glyph heights
        // rounded to whole pixels.
        Assert.True(Height(Quads(large)[0]) > 1.8f * Height(Quads(small)[0]));
        Assert.Equal(Height(Quads(small)[1]), Height(Quads(large)[1]));
    }

    [Fact]
    public void A_size_fitter_gives_the_label_its_preferred_height_and_then_rests()
    {
        using var stage = new LabelStage();
        var label = stage.Label<GJRichText>("a<r>b<r>c", height: 10);
        // Overflow keeps the 10-unit height from cutting lines off before the fitter has enlarged
        // the label.
        label.verticalOverflow = VerticalWrapMode.Overflow;
        label.SceneObject.AddComponent<Korvendal.Engine.UI.Layout.ContentSizeFitter>().VerticalFit = Korvendal.Engine.UI.Layout.FitMode.PreferredSize;
        stage.World.Frames(3);

        Assert.Equal(120, label.RectTransform.Size.Y);
        // The lines are copied because m_Lines may be refilled. Three more frames must leave it
        // equal to the copy, so the fitter's resize does not keep triggering layout.
        var lines = label.m_Lines.ToArray();
        stage.World.Frames(3);
        Assert.Equal(lines, label.m_Lines);
    }

    /// <summary>
    /// The lines end at 40, 80 and 120. The third passes the height of 100 and is dropped, but the
    /// preferred height still reports 120, the space the whole text needs.
    /// </summary>
    [Fact]
    public void Vertical_truncation_drops_the_line_that_passes_the_bottom_but_counts_its_height()
    {
        using var stage = new LabelStage();
        var label = stage.Label<GJRichText>("a<r>b<r>c", height: 100);

        Assert.Equal(2, label.m_Lines.Count);
        Assert.Equal(120, label.m_PreferredHeight);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1)]
    public void Alignment_places_a_line_in_the_rectangle(TextAnchor anchor, float share)
    {
        using var stage = new LabelStage();
        var a = stage.Advance('a');
        var label = stage.Label<GJRichText>("a", width: 200, height: 100);
        label.alignment = anchor;

        var line = Assert.Single(label.m_Lines);
        // The share is the part of the free space put before the line. Vertically 100 - 40 leaves
        // 60, so the centred line starts at -30 and the lowest at -60.
        Assert.Equal((200 - a) * share, line.x, 0.01f);
        Assert.Equal(-(100 - 40) * share, line.y, 0.01f);
    }

    [Fact]
    public void An_outline_draws_four_shifted_copies_under_every_quad()
    {
        using var stage = new LabelStage();
        var label = stage.Label<GJRichText>("a b");
        var vertices = new Korvendal.Engine.UI.Graphics.VertexHelper();
        label.isNeedOutLine = true;
        label.outLineColor = new Color(0, 0, 1, 1);

        // The counter is passed by reference and carries on from one line to the next.
        var j = 0;
        foreach (var line in label.m_Lines)
            line.OnPopulateCharMesh(vertices, ref j);
        // Two glyphs (the space draws nothing), each as four outline quads and itself.
        Assert.Equal(2 * 5 * 4, vertices.CurrentVertexCount);
        Assert.Equal(new Color32(0, 0, 255), vertices.Colors[0]);
        // Each glyph takes 20 vertices: 0 to 15 are the four outline quads and 16 to 19 the glyph
        // itself. The outline comes first so that the glyph is drawn over it.
        Assert.Equal(new Color32(0, 0, 0), vertices.Colors[16]);
        Assert.Equal(vertices.Positions[16].X + 1, vertices.Positions[0].X);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void Seeded_random_markup_never_throws_and_asks_for_no_glyph_beyond_the_size_limit(int seed)
    {
        using var stage = new LabelStage();
        var label = stage.Label<GJRichText>("");
        // The pieces mix broken and whole tags with awkward values: a lone surrogate, a full
        // surrogate pair, NaN, and 1e40, which is beyond the range of a float.
        string[] pieces = ["<", ">", "</", "<url=", "</url>", "<u>", "</u>", "<d>", "</d>", "<b>", "</i>", "<i>", "<size=",
            "999999", "-3", "40", "<color=", "<color=#", "ff00", "zz", "ffffffff", "</color>", "<emote=", "512", "7", "<res=",
            ",", "x", "好", "\uD83D\uDE00", "\uD83D", " ", "\t", "<r>", "\n", "1e40", "NaN"];
        // A fixed seed repeats the same texts on each run, so a failure can be reproduced.
        var random = new Random(seed);
        for (var round = 0; round < 200; round++)
        {
            var text = string.Concat(Enumerable.Range(0, random.Next(1, 120)).Select(_ => pieces[random.Next(pieces.Length)]));
            label.text = text;
            label.fontSize = random.Next(-5, 60);
            // Setting the text and the size has already laid the label out, so the quads can be
            // checked without a frame. The negative sizes drawn above rely on the setter's clamp.
            Assert.All(label.m_Lines.SelectMany(l => l.charDatas),
                q => Assert.InRange(q.vertices0.Position.Y - q.vertices3.Position.Y, 0, RichTextLabel.MaxTagFontSize * 2));
        }
        stage.World.Frames();
    }
}
