/*
 * Checks the glyphs a Font draws into its texture: their metrics, pixels, styles and the face each
 * character comes from. The usual path is to request characters at a size and style, fetch their
 * CharacterInfo, then turn its UV corners back into pixels to inspect the texture. Expected
 * measures come from SkiaReference, which asks the installed faces directly. The helpers Ink,
 * FirstInked and Box do the pixel work, and Box also serves the glyph atlas tests.
 */
using System.Text;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Text;
using Xunit;

namespace Korvendal.Engine.Tests.Text;

public sealed class FontGlyphTests
{
    [Theory]
    [InlineData('I', 32)]
    [InlineData('g', 32)]
    [InlineData('W', 17)]
    [InlineData('j', 24)]
    public void Glyph_metrics_are_the_faces_hinted_metrics(char ch, int size)
    {
        var font = Font.FromData(SkiaReference.LiberationBytes(), "Liberation");
        font.RequestCharactersInTexture(ch.ToString(), size);

        Assert.True(font.GetCharacterInfo(ch, out var info, size));
        // The same face measured directly by Skia with normal hinting and whole-pixel positioning;
        // the tuple order must match the one compared below.
        var expected = SkiaReference.Glyph(SkiaReference.Liberation, size, ch);
        Assert.Equal(expected, (info.Advance, info.MinX, info.MinY, info.MaxX, info.MaxY));
        Assert.Equal(size, info.Size);
    }

    [Fact]
    public void Glyph_pixels_lie_upright_inside_their_coordinates_with_an_empty_border()
    {
        var font = Font.FromData(SkiaReference.LiberationBytes(), "Liberation");
        font.RequestCharactersInTexture("T", 40);
        Assert.True(font.GetCharacterInfo('T', out var info, 40));

        var texture = font.Texture;
        Assert.Equal(TextureFormat.Alpha8, texture.Format);
        // UVs are fractions of the texture, so multiplying by its size gives pixel edges, and
        // rounding removes float error. x1 and y1 are exclusive, which is why their differences
        // equal the glyph's width and height.
        var x0 = (int)Math.Round(info.UvBottomLeft.X * texture.Width);
        var y0 = (int)Math.Round(info.UvBottomLeft.Y * texture.Height);
        var x1 = (int)Math.Round(info.UvTopRight.X * texture.Width);
        var y1 = (int)Math.Round(info.UvTopRight.Y * texture.Height);
        Assert.Equal(info.GlyphWidth, x1 - x0);
        Assert.Equal(info.GlyphHeight, y1 - y0);

        var pixels = texture.PixelData.ToArray();
        // Counts the pixels of a row, within the glyph's box, that are more than about half
        // covered.
        int Inked(int row) => Enumerable.Range(x0, x1 - x0).Count(x => pixels[row * texture.Width + x] > 128);
        // Rows run bottom first: the bar of the T is the highest row of its box, the stem alone the lowest.
        Assert.True(Inked(y1 - 1) > (x1 - x0) * 3 / 4, "the top row holds the bar");
        // At least one inked pixel shows that the stem reaches the bottom row, and a third of the
        // width at most shows that the bar is not there.
        Assert.InRange(Inked(y0), 1, (x1 - x0) / 3);
        // The loop starts one pixel left of the box and includes x1, so the rows just below and
        // above are checked with their corners. The next loop covers the columns on either side. A
        // border without ink keeps neighbouring glyphs from bleeding in when the texture is
        // filtered.
        for (var x = x0 - 1; x <= x1; x++)
        {
            Assert.Equal(0, pixels[(y0 - 1) * texture.Width + x]);
            Assert.Equal(0, pixels[y1 * texture.Width + x]);
        }
        for (var y = y0; y < y1; y++)
        {
            Assert.Equal(0, pixels[y * texture.Width + x0 - 1]);
            Assert.Equal(0, pixels[y * texture.Width + x1]);
        }
    }

    [Fact]
    public void An_rgba_texture_holds_white_with_the_same_coverage_in_alpha()
    {
        var alpha = Font.FromData(SkiaReference.LiberationBytes(), "Liberation");
        var rgba = Font.FromData(SkiaReference.LiberationBytes(), "Liberation", atlasFormat: TextureFormat.RGBA32);
        alpha.RequestCharactersInTexture("Ag", 36);
        rgba.RequestCharactersInTexture("Ag", 36);

        foreach (var ch in "Ag")
        {
            alpha.GetCharacterInfo(ch, out var a, 36);
            rgba.GetCharacterInfo(ch, out var r, 36);
            // The glyph may sit at different places in the two textures, so each is read through
            // its own box. Box yields pixels in the same order for both, which lets the sequences
            // be compared one to one.
            var coverage = FontGlyphTests.Box(alpha.Texture, a).Select(p => alpha.Texture.PixelData[p.Y * alpha.Texture.Width + p.X]).ToArray();
            var colours = FontGlyphTests.Box(rgba.Texture, r).Select(p => rgba.Texture.GetPixel32(p.X, p.Y)).ToArray();
            Assert.Equal(coverage, colours.Select(c => c.A));
            // Colour stays white even where coverage is zero; only alpha carries the shape.
            Assert.All(colours, c => Assert.Equal((255, 255, 255), (c.R, c.G, c.B)));
        }
    }

    [Fact]
    public void A_glyph_is_available_only_at_the_size_and_style_requested()
    {
        var font = Font.FromData(SkiaReference.LiberationBytes(), "Liberation");
        // Looking up a glyph does not create it, so this fails until the character has been
        // requested.
        Assert.False(font.GetCharacterInfo('a', out _, 20));
        font.RequestCharactersInTexture("a", 20);

        Assert.True(font.GetCharacterInfo('a', out _, 20));
        Assert.False(font.GetCharacterInfo('a', out _, 21));
        Assert.False(font.GetCharacterInfo('a', out _, 20, FontStyle.Bold));
    }

    [Fact]
    public void Asking_again_for_glyphs_already_in_the_texture_allocates_nothing()
    {
        var font = Font.FromData(SkiaReference.LiberationBytes(), "Liberation");
        const string text = "Hello 世界";
        // The first request draws the glyphs and the lookup runs once, so that one-time
        // allocations fall before the measurement.
        font.RequestCharactersInTexture(text, 28, FontStyle.Bold);
        font.GetCharacterInfo('H', out _, 28, FontStyle.Bold);

        // The count is for this thread only, so tests running on others do not disturb it.
        // Anything added to the loop must not allocate either, or the test fails for the wrong
        // reason.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var k = 0; k < 100; k++)
        {
            font.RequestCharactersInTexture(text, 28, FontStyle.Bold);
            foreach (var ch in text)
                Assert.True(font.GetCharacterInfo(ch, out _, 28, FontStyle.Bold));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Bold_and_italic_are_synthesised_when_the_face_has_only_one_style()
    {
        var font = Font.FromData(SkiaReference.LiberationBytes(), "Liberation");
        font.RequestCharactersInTexture("l", 40);
        font.RequestCharactersInTexture("l", 40, FontStyle.Bold);
        font.RequestCharactersInTexture("l", 40, FontStyle.Italic);
        font.GetCharacterInfo('l', out var normal, 40);
        font.GetCharacterInfo('l', out var bold, 40, FontStyle.Bold);
        font.GetCharacterInfo('l', out var italic, 40, FontStyle.Italic);

        Assert.True(Ink(font, bold) > Ink(font, normal) * 1.2, "bold lays down more ink");
        // A slanted stem leans right: its top row starts further right than its bottom row.
        Assert.True(FirstInked(font, italic, top: true) > FirstInked(font, italic, top: false) + 3);
        Assert.Equal(FirstInked(font, normal, top: true), FirstInked(font, normal, top: false));
        // The slanted box still holds the whole stem: nothing of it is cut off.
        Assert.InRange(Ink(font, italic), Ink(font, normal) * 0.9, Ink(font, normal) * 1.1);
    }

    [Fact]
    public void The_block_glyph_that_underlines_sample_is_solid_in_its_middle()
    {
        var font = Font.GetBuiltIn(Font.BuiltInName)!;
        font.RequestCharactersInTexture("\u2587_", 28);

        Assert.True(font.GetCharacterInfo('_', out var underscore, 28));
        Assert.True(underscore.MaxY - underscore.MinY > 0);
        Assert.True(font.GetCharacterInfo('\u2587', out var block, 28));
        var t = font.Texture;
        // The mean of the two UV corners, scaled to pixels, is the centre of the block's box.
        var middle = new System.Numerics.Vector2(
            (block.UvBottomLeft.X + block.UvTopRight.X) / 2 * t.Width,
            (block.UvBottomLeft.Y + block.UvTopRight.Y) / 2 * t.Height);
        // Every pixel of the 5 by 5 square around the centre must be fully covered.
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
                Assert.Equal(255, t.PixelData[((int)middle.Y + dy) * t.Width + (int)middle.X + dx]);
        }
    }

    /// <summary>
    /// Pairs of a language code and a line to draw; the code only labels failures.
    /// </summary>
    public static TheoryData<string, string> StartUpLines => new()
    {
        { "zh-Hans", "正在初始化字体，请稍候。" },
        { "zh-Hant", "正在初始化字體，請稍候。" },
        { "ko", "폰트 초기화 중" },
        { "vi", "Đang khởi tạo Font chữ" },
        { "en", "Initializing font" },
    };

    [Theory]
    [MemberData(nameof(StartUpLines))]
    public void Every_character_of_the_start_up_languages_is_drawn_by_a_face_that_has_it(string language, string line)
    {
        var font = Font.GetBuiltIn(Font.BuiltInName)!;
        font.RequestCharactersInTexture(line, 30);

        // Runes are whole code points, so a character outside the basic plane would not be split
        // into two surrogates.
        foreach (var rune in line.EnumerateRunes())
        {
            // A space has no ink and would fail the check below.
            if (rune.Value == ' ')
                continue;
            Assert.True(font.HasCharacter(rune.Value), $"{language}: {rune}");
            Assert.True(font.GetCharacterInfo(rune.Value, out var info, 30), $"{language}: {rune}");
            Assert.True(Ink(font, info) > 0, $"{language}: {rune} has no ink");
            // Characters the main face lacks must come from the face that has them, not be its missing-glyph box.
            var face = SkiaReference.Has(SkiaReference.Liberation, rune.Value) ? SkiaReference.Liberation : SkiaReference.MicroHei;
            var expected = SkiaReference.Glyph(face, 30, rune.Value);
            Assert.Equal(expected, (info.Advance, info.MinX, info.MinY, info.MaxX, info.MaxY));
        }
    }

    [Fact]
    public void Emoji_come_from_whichever_system_face_has_them()
    {
        const int grin = 0x1F600;
        using var face = SkiaSharp.SKFontManager.Default.MatchCharacter(grin);
        // Whether an emoji face exists depends on the machine, so the expectation is computed
        // here. The match may be null, and a face that is returned is still asked whether it holds
        // the character.
        var installed = face is not null && SkiaReference.Has(face, grin);
        var font = Font.FromData(SkiaReference.LiberationBytes(), "Liberation");
        font.RequestCharactersInTexture(char.ConvertFromUtf32(grin), 30);

        Assert.Equal(installed, font.HasCharacter(grin));
        // This holds with or without an emoji face: a requested character gets an entry even when
        // HasCharacter is false.
        Assert.True(font.GetCharacterInfo(grin, out var info, 30));
        if (installed)
            Assert.Equal(SkiaReference.Glyph(face!, 30, grin), (info.Advance, info.MinX, info.MinY, info.MaxX, info.MaxY));
    }

    [Fact]
    public void The_built_in_font_is_one_object_with_the_metrics_of_liberation_sans()
    {
        // Asking twice must give the same instance, and an unknown name gives null. The font
        // served under this name is measured against Liberation Sans.
        var a = Font.GetBuiltIn("Arial.ttf");
        Assert.Same(a, Font.GetBuiltIn("Arial.ttf"));
        Assert.Null(Font.GetBuiltIn("Comic.ttf"));

        var expected = SkiaReference.Line(SkiaReference.Liberation, 32);
        var metrics = a!.GetMetrics(32);
        Assert.Equal(expected, (metrics.Ascent, metrics.Descent, metrics.LineHeight));
    }

    [Fact]
    public void A_character_no_installed_face_has_is_reported_missing()
    {
        var font = Font.GetBuiltIn(Font.BuiltInName)!;
        // A code point from a private use plane: no face assigns it a glyph.
        Assert.False(font.HasCharacter(0x10FFFD));
        Assert.True(font.HasCharacter('A'));
    }

    /// <summary>
    /// Sums the coverage in the glyph's box, from 0 to 255 for each pixel. It reads one byte per
    /// pixel, so it suits Alpha8 textures only.
    /// </summary>
    internal static int Ink(Font font, in CharacterInfo info)
    {
        var t = font.Texture;
        var sum = 0;
        foreach (var (x, y) in Box(t, info))
            sum += t.PixelData[y * t.Width + x];
        return sum;
    }

    /// <summary>
    /// Gives the distance from the box's left edge to the first pixel over half covered in one row,
    /// or -1 if the row has none.
    /// </summary>
    private static int FirstInked(Font font, in CharacterInfo info, bool top)
    {
        var t = font.Texture;
        var x0 = (int)Math.Round(info.UvBottomLeft.X * t.Width);
        var x1 = (int)Math.Round(info.UvTopRight.X * t.Width);
        // Reads the second row from the top or the bottom, one row inside the box. Rows run bottom
        // first, so the topmost is y1 - 1 and this takes y1 - 2.
        var row = top ? (int)Math.Round(info.UvTopRight.Y * t.Height) - 2 : (int)Math.Round(info.UvBottomLeft.Y * t.Height) + 1;
        for (var x = x0; x < x1; x++)
        {
            if (t.PixelData[row * t.Width + x] > 128)
                return x - x0;
        }
        return -1;
    }

    /// <summary>
    /// Yields the glyph's pixels row by row from the bottom, left to right, with the upper edges
    /// excluded. Callers rely on this fixed order to compare two glyphs. The info is passed by
    /// value because an iterator cannot take an in parameter.
    /// </summary>
    internal static IEnumerable<(int X, int Y)> Box(Texture2D t, CharacterInfo info)
    {
        var x0 = (int)Math.Round(info.UvBottomLeft.X * t.Width);
        var y0 = (int)Math.Round(info.UvBottomLeft.Y * t.Height);
        var x1 = (int)Math.Round(info.UvTopRight.X * t.Width);
        var y1 = (int)Math.Round(info.UvTopRight.Y * t.Height);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
                yield return (x, y);
        }
    }
}
