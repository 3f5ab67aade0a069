/*
 * Checks TextGenerator's layout: glyph positions, alignment, wrapping, markup, best fit, preferred
 * sizes and caching. Expected metrics come mostly from SkiaReference, which measures the same
 * faces separately, and some from the font's own character information. Nearly every test builds
 * its input through Settings, populates a generator and reads back Vertices, Lines and Characters.
 * Vertices come four to a character of the text, markup and spaces included, so 4 * index finds
 * the quad of any shown character. The last tests cover the font's texture, whose growth or
 * rebuild changes the coordinates that quads hold.
 */
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Text;
using Xunit;

namespace Korvendal.Engine.Tests.Text;

public sealed class TextGeneratorTests
{
    /// <summary>
    /// The expected metrics are read through SkiaReference.Liberation, so this family and that face
    /// have to be the same font for the comparisons to hold.
    /// </summary>
    private static Font NewFont() => Font.FromSystem(["Liberation Sans"]);

    /// <summary>
    /// With the pivot at (0, 1) the rectangle's top left corner is the origin: x runs from 0 to
    /// width and y from 0 down to -height. Most expected positions below depend on this.
    /// </summary>
    private static TextGenerationSettings Settings(Font font, float width, float height, int size = 32) => new()
    {
        Font = font,
        FontSize = size,
        GenerationExtents = new Vector2(width, height),
        Pivot = new Vector2(0f, 1f),
    };

    // The width a line's content takes: pen advances, widened where ink pokes out past them.
    private static int InkWidth(string text, int size = 32)
    {
        // Both edges start at 0, so a line whose ink stays within its advances measures exactly
        // the sum of them, and an empty one measures 0.
        int pen = 0, right = 0, left = 0;
        foreach (var c in text)
        {
            // A character that Liberation lacks is measured in MicroHei, the face the tests expect
            // the generator to fall back to.
            var g = SkiaReference.Glyph(SkiaReference.Has(SkiaReference.Liberation, c) ? SkiaReference.Liberation : SkiaReference.MicroHei, size, c);
            right = Math.Max(right, pen + Math.Max(g.Advance, g.MaxX));
            left = Math.Min(left, pen + g.MinX);
            pen += g.Advance;
        }
        return right - left;
    }

    [Fact]
    public void A_line_starts_at_the_top_left_with_glyphs_on_the_faces_baseline()
    {
        var generator = new TextGenerator();
        Assert.True(generator.Populate("Hi", Settings(NewFont(), 300, 100)));

        var h = SkiaReference.Glyph(SkiaReference.Liberation, 32, 'H');
        var i = SkiaReference.Glyph(SkiaReference.Liberation, 32, 'i');
        var line = SkiaReference.Line(SkiaReference.Liberation, 32);
        var v = generator.Vertices;
        Assert.Equal(8, v.Length);
        // Corners go top left, top right, bottom right, bottom left. The baseline lies one ascent
        // below the line's top, so the glyph's top is at -Ascent + MaxY and its bottom at -Ascent
        // + MinY.
        Assert.Equal(new Vector3(h.MinX, -line.Ascent + h.MaxY, 0), v[0].Position);
        Assert.Equal(new Vector3(h.MaxX, -line.Ascent + h.MinY, 0), v[2].Position);
        Assert.Equal(h.Advance + i.MinX, v[4].Position.X);
        Assert.Equal(line.LineHeight, generator.Lines[0].Height);
        Assert.Equal(0f, generator.Lines[0].TopY);
        // Two characters give three cursor positions; the last is where the pen stands after the
        // text.
        Assert.Equal([0f, h.Advance, h.Advance + i.Advance], generator.Characters.Select(c => c.CursorPos.X));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.UpperCenter)]
    [InlineData(TextAnchor.UpperRight)]
    [InlineData(TextAnchor.MiddleLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.MiddleRight)]
    [InlineData(TextAnchor.LowerLeft)]
    [InlineData(TextAnchor.LowerCenter)]
    [InlineData(TextAnchor.LowerRight)]
    public void Alignment_places_the_line_in_each_of_the_nine_positions(TextAnchor anchor)
    {
        // A centred pivot makes the 300 by 200 rectangle run from -150 to 150 across and from -100
        // to 100 upwards.
        var settings = Settings(NewFont(), 300, 200) with { TextAnchor = anchor, Pivot = new Vector2(0.5f, 0.5f) };
        var generator = new TextGenerator();
        generator.Populate("Hi", settings);

        var width = InkWidth("Hi");
        var lineHeight = SkiaReference.Line(SkiaReference.Liberation, 32).LineHeight;
        // This relies on the anchors being numbered row by row from the upper left: MiddleRight,
        // as 5, gives column 2 and row 1.
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        // Only the centred positions are rounded, as half of the leftover space may be a fraction;
        // the edge positions are expected as they come.
        float[] lefts = [-150, MathF.Round(-150 + (300 - width) / 2f), 150 - width];
        float[] tops = [100, MathF.Round(100 - (200 - lineHeight) / 2f), -100 + lineHeight];
        Assert.Equal(lefts[column], generator.Characters[0].CursorPos.X);
        Assert.Equal(tops[row], generator.Lines[0].TopY);
        Assert.Equal(width, generator.Lines[0].Width);
    }

    /// <summary>
    /// Each width is too small for its text, so every case has to wrap. Between them they cover
    /// breaking at spaces, between ideographs, across mixed scripts, and inside a single word that
    /// has no place to break.
    /// </summary>
    public static TheoryData<string, float> WrappedTexts => new()
    {
        { "The quick brown fox jumps over the lazy dog, then naps under a wide oak tree.", 137 },
        { "Đang khởi tạo Font chữ, vui lòng chờ trong giây lát.", 180 },
        { "正在初始化字体，请稍候。资源下载完成后即可进入游戏世界。", 150 },
        { "폰트 초기화 중입니다. 잠시만 기다려 주십시오.", 120 },
        { "Level 3 关卡「暗影森林」已开启! Hero의 모험이 시작됩니다.", 170 },
        { "Pneumonoultramicroscopicsilicovolcanoconiosis", 90 },
    };

    [Theory]
    [MemberData(nameof(WrappedTexts))]
    public void Wrapped_glyphs_stay_inside_the_rectangle_and_lines_keep_every_character(string text, float width)
    {
        var generator = new TextGenerator();
        generator.Populate(text, Settings(NewFont(), width, 2000, 24));

        Assert.True(generator.LineCount > 1);
        var v = generator.Vertices;
        // Characters that draw nothing keep their four vertices too; dropping them would shift the
        // index of every later quad.
        Assert.Equal(4 * text.Length, v.Length);
        for (var k = 0; k < v.Length; k += 4)
        {
            // Equal opposite corners mean an empty quad, as for a space. It shows nothing, so its
            // position is not held to the rectangle.
            if (v[k].Position == v[k + 2].Position)
                continue;
            Assert.InRange(v[k].Position.X, 0f, width);
            Assert.InRange(v[k + 1].Position.X, 0f, width);
        }
        var starts = generator.Lines.Select(l => l.StartCharIdx).ToArray();
        Assert.Equal(0, starts[0]);
        // The comparison is strict, so no two lines may start at the same character.
        Assert.True(starts.Zip(starts.Skip(1)).All(p => p.First < p.Second), "lines follow each other");
        // Y falls down the page: each top must be at or below the bottom of the line before. The
        // 0.01 allows for float rounding.
        for (var k = 1; k < generator.LineCount; k++)
            Assert.True(generator.Lines[k].TopY <= generator.Lines[k - 1].TopY - generator.Lines[k - 1].Height + 0.01f);
    }

    [Fact]
    public void Latin_words_stay_whole_and_each_line_takes_as_many_as_fit()
    {
        const string text = "The quick brown fox jumps over the lazy dog";
        const float width = 200;
        var generator = new TextGenerator();
        generator.Populate(text, Settings(NewFont(), width, 1000));

        var words = text.Split(' ');
        // A line owns the characters from its start up to the next line's start, and the last one
        // runs to the end of the text. The space at a break belongs to the line before it, so it
        // is trimmed before measuring.
        var lines = Enumerable.Range(0, generator.LineCount)
            .Select(k => text[generator.Lines[k].StartCharIdx..(k + 1 < generator.LineCount ? generator.Lines[k + 1].StartCharIdx : text.Length)].TrimEnd())
            .ToArray();
        // Splitting the lines again must give back the same words in the same order, which fails
        // if a word was cut, lost or repeated.
        Assert.Equal(words, lines.SelectMany(l => l.Split(' ')));
        for (var k = 0; k < lines.Length; k++)
        {
            Assert.True(InkWidth(lines[k]) <= width, lines[k]);
            // Taking the next line's first word as well must overflow, otherwise the break came
            // too early.
            if (k + 1 < lines.Length)
                Assert.True(InkWidth(lines[k] + " " + lines[k + 1].Split(' ')[0]) > width, $"{lines[k]} could take one more word");
        }
    }

    /// <summary>
    /// Starts are character indices. In "一二三。四五" with three cells, a plain break would put 。 at the
    /// head of a line, so 三 moves down with it and the second line starts at 2; 三。四 then fills that
    /// line and 五 starts the third at 5. An opening 「 may not end a line, so in "一二「三四" the break
    /// comes before it, also at 2.
    /// </summary>
    [Theory]
    [InlineData("一二三四五六七", 3, new[] { 0, 3, 6 })]
    [InlineData("一二三。四五", 3, new[] { 0, 2, 5 })]
    [InlineData("一二三，四", 3, new[] { 0, 2 })]
    [InlineData("一二三」四", 3, new[] { 0, 2 })]
    [InlineData("一二「三四", 3, new[] { 0, 2 })]
    [InlineData("一二三ー四", 3, new[] { 0, 2 })]
    [InlineData("一二三っ四", 3, new[] { 0, 2 })]
    [InlineData("一二三！四", 3, new[] { 0, 2 })]
    [InlineData("가나다라마바", 4, new[] { 0, 4 })]
    [InlineData("一二（三）四", 3, new[] { 0, 2, 5 })]
    public void Chinese_korean_and_japanese_break_between_characters_with_kinsoku(string text, int cells, int[] starts)
    {
        var cell = SkiaReference.Glyph(SkiaReference.MicroHei, 32, '一').Advance;
        var generator = new TextGenerator();
        // The spare half cell keeps rounding out of the result: with 3 cells the width is 3.5,
        // where three characters clearly fit and a fourth clearly does not.
        generator.Populate(text, Settings(NewFont(), cells * cell + cell / 2f, 1000));

        Assert.Equal(starts, generator.Lines.Select(l => l.StartCharIdx));
    }

    [Fact]
    public void A_word_longer_than_the_line_breaks_by_character()
    {
        const string text = "Supercalifragilistic";
        const float width = 60;
        var generator = new TextGenerator();
        generator.Populate(text, Settings(NewFont(), width, 1000, 20));

        // The text's length closes the last piece, so it is sliced like the others.
        var starts = generator.Lines.Select(l => l.StartCharIdx).Append(text.Length).ToArray();
        for (var k = 0; k + 1 < starts.Length; k++)
        {
            var piece = text[starts[k]..starts[k + 1]];
            Assert.True(InkWidth(piece, 20) <= width, piece);
            // The last piece has no following character that could have been added, so only the
            // earlier ones are checked for being as full as possible.
            if (starts[k + 1] < text.Length)
                Assert.True(InkWidth(piece + text[starts[k + 1]], 20) > width, piece);
        }
    }

    [Fact]
    public void Line_height_comes_from_the_faces_used_on_the_line()
    {
        var generator = new TextGenerator();
        generator.Populate("Ag\n中文\nA中", Settings(NewFont(), 500, 500));

        var latin = SkiaReference.Line(SkiaReference.Liberation, 32);
        var cjk = SkiaReference.Line(SkiaReference.MicroHei, 32);
        Assert.NotEqual(latin.LineHeight, cjk.LineHeight);
        Assert.Equal(latin.LineHeight, generator.Lines[0].Height);
        Assert.Equal(cjk.LineHeight, generator.Lines[1].Height);
        // On a mixed line the largest ascent, descent and leading are each taken on their own,
        // possibly from different faces, so the sum can exceed the line height of either face.
        var both = Math.Max(latin.Ascent, cjk.Ascent) + Math.Max(latin.Descent, cjk.Descent) + Math.Max(latin.LineHeight - latin.Ascent - latin.Descent, cjk.LineHeight - cjk.Ascent - cjk.Descent);
        Assert.Equal(both, generator.Lines[2].Height);
        // The third line starts below the full heights of the first two, each measured by its own
        // face.
        Assert.Equal(-latin.LineHeight - cjk.LineHeight, generator.Lines[2].TopY);
    }

    [Fact]
    public void Markup_sets_style_colour_and_size_and_takes_no_room()
    {
        var font = NewFont();
        var generator = new TextGenerator();
        const string text = "<b>B</b><color=#ff000080>R</color><size=48>S</size><color=lime>G</color>N";
        generator.Populate(text, Settings(font, 500, 500) with { Color = Color.White });

        // Tags are written in lower case and the shown letters in upper case, so the first match
        // is always the shown letter. No offset for the tags is needed because their characters
        // have quads too.
        int Glyph(char c) => 4 * text.IndexOf(c);
        var v = generator.Vertices;
        font.GetCharacterInfo('B', out var bold, 32, FontStyle.Bold);
        font.GetCharacterInfo('S', out var big, 48);
        Assert.True(bold.GlyphWidth > 0);
        // The width is top right minus top left, and the height two lines down is top left minus
        // bottom left. Both are compared with the glyph the font holds for that style or size.
        Assert.Equal(bold.GlyphWidth, v[Glyph('B') + 1].Position.X - v[Glyph('B')].Position.X);
        Assert.Equal(big.GlyphHeight, v[Glyph('S')].Position.Y - v[Glyph('S') + 3].Position.Y);
        // The last two hex digits are the alpha: 80 is 128.
        Assert.Equal(new Color32(255, 0, 0, 128), v[Glyph('R')].Color);
        Assert.Equal(new Color32(0, 255, 0), v[Glyph('G')].Color);
        Assert.Equal(Color32.White, v[Glyph('N')].Color);
        // The tags between B and R move the pen by nothing.
        Assert.Equal(generator.Characters[text.IndexOf('<', 1)].CursorPos.X, generator.Characters[text.IndexOf('R')].CursorPos.X);
        // B is the only thing drawn before R, so R's pen position is exactly one bold advance.
        Assert.Equal(bold.Advance, generator.Characters[text.IndexOf('R')].CursorPos.X);
    }

    [Fact]
    public void Markup_nests_and_each_closing_tag_restores_what_was_open()
    {
        var font = NewFont();
        var generator = new TextGenerator();
        const string text = "<color=red>X<color=blue><i>Y</i></color>Z</color>W";
        generator.Populate(text, Settings(font, 500, 500) with { Color = new Color(0, 0, 0) });

        var v = generator.Vertices;
        // Colours behave as a stack: Y is blue inside red, closing blue gives red back to Z, and
        // closing red gives W the black from the settings.
        Assert.Equal(new Color32(255, 0, 0), v[4 * text.IndexOf('X')].Color);
        Assert.Equal(new Color32(0, 0, 255), v[4 * text.IndexOf('Y')].Color);
        Assert.Equal(new Color32(255, 0, 0), v[4 * text.IndexOf('Z')].Color);
        Assert.Equal(new Color32(0, 0, 0), v[4 * text.IndexOf('W')].Color);
        font.GetCharacterInfo('Y', out var italic, 32, FontStyle.Italic);
        var b = 4 * text.IndexOf('Y');
        Assert.Equal(italic.GlyphWidth, v[b + 1].Position.X - v[b].Position.X);
        // Matching texture coordinates show that the italic glyph itself was used, not just one of
        // equal width.
        Assert.Equal(italic.UvTopLeft, v[b].Uv);
    }

    [Theory]
    [InlineData("<color=#12>x")]
    [InlineData("</b>x")]
    [InlineData("<size=big>x")]
    [InlineData("<u>x")]
    public void Malformed_or_unknown_tags_stay_text(string text)
    {
        var generator = new TextGenerator();
        generator.Populate(text, Settings(NewFont(), 500, 500));

        var v = generator.Vertices;
        // Had the tag been taken as markup, its first character would have an empty quad and the
        // pen would still be at 0 on the second. Ink and an advance show that the < was drawn.
        Assert.NotEqual(v[0].Position, v[2].Position);
        Assert.True(generator.Characters[1].CursorPos.X > 0);
    }

    [Fact]
    public void Markup_is_plain_text_when_rich_text_is_off()
    {
        var generator = new TextGenerator();
        generator.Populate("<b>x</b>", Settings(NewFont(), 500, 500) with { RichText = false });

        // With rich text off every character of the tags counts towards the line's width.
        Assert.Equal(InkWidth("<b>x</b>"), generator.Lines[0].Width);
    }

    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 2)]
    [InlineData(VerticalWrapMode.Overflow, 5)]
    public void Lines_below_the_rectangle_are_dropped_only_when_truncating(VerticalWrapMode mode, int lines)
    {
        var lineHeight = SkiaReference.Line(SkiaReference.Liberation, 32).LineHeight;
        var generator = new TextGenerator();
        // The rectangle holds two and a half lines, so the third does not fit whole and truncation
        // keeps two.
        generator.Populate("one\ntwo\nthree\nfour\nfive", Settings(NewFont(), 500, lineHeight * 2.5f) with { VerticalOverflow = mode });

        Assert.Equal(lines, generator.LineCount);
        // Line breaks count as visible characters: the two kept lines make 8, three letters and a
        // break each.
        Assert.Equal(lines == 2 ? "one\ntwo\n".Length : "one\ntwo\nthree\nfour\nfive".Length, generator.CharacterCountVisible);
        Assert.Equal(4 * generator.CharacterCountVisible, generator.VertexCount);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        const string text = "A rather long sentence that has to shrink to fit into a small box.";
        var settings = Settings(NewFont(), 200, 90) with { ResizeTextForBestFit = true, ResizeTextMinSize = 8, ResizeTextMaxSize = 60 };
        var generator = new TextGenerator();
        generator.Populate(text, settings);
        var size = generator.FontSizeUsedForBestFit;

        // Staying off both limits shows that the fit decided the size and not the bounds.
        Assert.InRange(size, 9, 59);
        var measure = new TextGenerator();
        // Measured again with best fit off, the chosen size must fit the height of 90 and the next
        // size up must not; together these make it the largest.
        Assert.True(measure.GetPreferredHeight(text, settings with { FontSize = size, ResizeTextForBestFit = false }) <= 90);
        Assert.True(measure.GetPreferredHeight(text, settings with { FontSize = size + 1, ResizeTextForBestFit = false }) > 90);
        Assert.Equal(text.Length, generator.CharacterCountVisible);
    }

    [Fact]
    public void Preferred_sizes_measure_unwrapped_width_and_wrapped_height()
    {
        var generator = new TextGenerator();
        // A height of 10 is less than one line, so the preferred heights below can only come out
        // right if the rectangle does not clip them.
        var settings = Settings(NewFont(), 100, 10);
        var lineHeight = SkiaReference.Line(SkiaReference.Liberation, 32).LineHeight;

        Assert.Equal(Math.Max(InkWidth("Hello"), InkWidth("worlds")), generator.GetPreferredWidth("Hello\nworlds", settings));
        Assert.Equal(3 * lineHeight, generator.GetPreferredHeight("one\ntwo\nsix", settings));
        // Empty text still asks for the height of one line.
        Assert.Equal(lineHeight, generator.GetPreferredHeight("", settings));
    }

    [Fact]
    public void A_scale_factor_rasterises_at_screen_density_and_lays_out_in_units()
    {
        var font = NewFont();
        var generator = new TextGenerator();
        generator.Populate("W", Settings(font, 300, 100, 20) with { ScaleFactor = 2f });

        // Size 20 at a scale of 2 is rasterised at 40, so the glyph is looked up under 40 and its
        // pixel measures are halved to get layout units.
        Assert.True(font.GetCharacterInfo('W', out var info, 40));
        var v = generator.Vertices;
        Assert.Equal(info.GlyphWidth / 2f, v[1].Position.X - v[0].Position.X);
        Assert.Equal(info.Advance / 2f, generator.Characters[1].CursorPos.X);
    }

    [Fact]
    public void Laying_out_the_same_text_again_allocates_nothing()
    {
        var generator = new TextGenerator();
        var settings = Settings(NewFont(), 300, 300);
        var text = "Hello, 世界! 안녕하세요";
        // The first calls may allocate for glyphs, buffers and cached results; only the repeats
        // below are measured. The text mixes scripts so that the fallback face takes part.
        generator.Populate(text, settings);
        generator.GetPreferredWidth(text, settings);
        generator.GetPreferredHeight(text, settings);

        // Once more first, so that the runtime has compiled the cached path.
        generator.Populate(text, settings);
        // The counter covers only this thread, so tests running on others do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var k = 0; k < 100; k++)
        {
            generator.Populate(text, settings);
            generator.GetPreferredWidth(text, settings);
            generator.GetPreferredHeight(text, settings);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_texture_rebuild_during_layout_leaves_every_quad_with_valid_coordinates()
    {
        var font = NewFont();
        // Capped at its initial size the texture cannot grow, so running out of room forces a
        // rebuild. The capitals requested next use up space before the layout asks for the small
        // letters.
        font.MaxTextureSize = Font.InitialTextureSize;
        font.RequestCharactersInTexture("ABCDEFGHIJKLMNOPQRSTUVWXYZ", 60);
        var generator = new TextGenerator();
        const string text = "abcdefghijklmnopqrstuvwxyz";
        generator.Populate(text, Settings(font, 2000, 500, 60));

        // The capitals were not part of the layout, so a missing A proves that the rebuild took
        // place; without it the checks below would prove nothing.
        Assert.False(font.GetCharacterInfo('A', out _, 60), "the texture was rebuilt");
        var v = generator.Vertices;
        for (var k = 0; k < text.Length; k++)
        {
            Assert.True(font.GetCharacterInfo(text[k], out var info, 60));
            // A quad written before the rebuild would still point at the glyph's old place, so
            // each one is compared with where its glyph is now.
            Assert.Equal(info.UvTopLeft, v[4 * k].Uv);
            Assert.Equal(info.UvBottomRight, v[4 * k + 2].Uv);
        }
    }

    [Fact]
    public void A_cached_layout_is_redone_once_the_texture_changes()
    {
        var font = NewFont();
        var generator = new TextGenerator();
        var settings = Settings(font, 300, 300, 20);
        generator.Populate("x", settings);
        var before = generator.Vertices[0].Uv;

        // Enough glyphs to make the texture grow, which rescales every coordinate.
        font.RequestCharactersInTexture("ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789", 80);
        // Text and settings are the same as before, so only the changed texture can tell the
        // generator that its cached layout is out of date.
        generator.Populate("x", settings);

        Assert.True(font.GetCharacterInfo('x', out var info, 20));
        // This confirms that the coordinates really moved, without which the next check would pass
        // on a stale layout.
        Assert.NotEqual(before, generator.Vertices[0].Uv);
        Assert.Equal(info.UvTopLeft, generator.Vertices[0].Uv);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Any_text_in_any_settings_lays_out_every_shown_character_once(int seed)
    {
        // Pieces are joined at random, so tags come unclosed, closed without being opened, or
        // crossing each other. The emoji is two chars long, which tests the counts per char.
        string[] pieces = ["a", "Word", " ", "  ", "\n", "中", "文", "。", "「", "한", "ệ", "-", "<b>", "</b>", "<i>", "</i>", "<color=#ff000080>", "</color>", "<size=40>", "</size>", "<", ">", "\U0001F600", "\t"];
        var random = new Random(seed);
        var font = NewFont();
        var generator = new TextGenerator();
        for (var round = 0; round < 150; round++)
        {
            var text = string.Concat(Enumerable.Range(0, random.Next(0, 40)).Select(_ => pieces[random.Next(pieces.Length)]));
            // Width and height can be 0, and the text can be empty; Populate must still succeed.
            var settings = Settings(font, random.Next(0, 300), random.Next(0, 300), random.Next(8, 40)) with
            {
                TextAnchor = (TextAnchor)random.Next(9),
                HorizontalOverflow = (HorizontalWrapMode)random.Next(2),
                VerticalOverflow = (VerticalWrapMode)random.Next(2),
                ResizeTextForBestFit = random.Next(4) == 0,
                RichText = random.Next(3) > 0,
                ScaleFactor = random.Next(1, 3),
                Pivot = new Vector2(random.NextSingle(), random.NextSingle()),
            };
            Assert.True(generator.Populate(text, settings));

            var shown = generator.CharacterCountVisible;
            Assert.InRange(shown, 0, text.Length);
            Assert.Equal(4 * shown, generator.VertexCount);
            // The extra character is the cursor position after the last shown one.
            Assert.Equal(shown + 1, generator.CharacterCount);
            for (var k = 0; k < generator.LineCount; k++)
            {
                // The last line is closed by the number of shown characters, so a line that starts
                // beyond the visible text fails here.
                var next = k + 1 < generator.LineCount ? generator.Lines[k + 1].StartCharIdx : shown;
                Assert.True(generator.Lines[k].StartCharIdx <= next, $"line {k} of \"{text}\"");
            }
            // Truncating may drop characters, so the full length is required only when overflow is
            // allowed.
            if (settings.VerticalOverflow == VerticalWrapMode.Overflow)
                Assert.Equal(text.Length, shown);
        }
    }
}
