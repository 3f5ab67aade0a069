/*
 * Checks what a Font does when its glyph texture runs out of room: it grows while it may, and at
 * its size limit it is rebuilt around the current request. Tests request more letters than fit,
 * then compare pixels and coordinates from before and after. Font.TextureRebuilt is static, so the
 * handlers here ignore fonts other than their own. A CharacterInfo must be fetched again after a
 * rebuild, since its coordinates belong to the old layout.
 */
using Korvendal.Engine.Text;
using Xunit;

namespace Korvendal.Engine.Tests.Text;

public sealed class GlyphAtlasTests
{
    private const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    [Fact]
    public void A_full_texture_grows_keeping_its_glyphs_and_says_so()
    {
        var font = Font.FromData(SkiaReference.LiberationBytes(), "Liberation");
        var rebuilt = Listen(font);
        font.RequestCharactersInTexture("A", 60);
        font.GetCharacterInfo('A', out var before, 60);
        // Copied now, because the texture is about to be replaced and the glyph may move.
        var pixelsBefore = Pixels(font, before);
        var version = font.TextureVersion;

        font.RequestCharactersInTexture(Letters, 60);

        Assert.True(font.Texture.Width * font.Texture.Height > Font.InitialTextureSize * Font.InitialTextureSize);
        Assert.True(rebuilt.Count >= 1);
        Assert.True(font.TextureVersion > version);
        Assert.True(font.GetCharacterInfo('A', out var after, 60));
        Assert.Equal(pixelsBefore, Pixels(font, after));
        foreach (var ch in Letters)
            Assert.True(font.GetCharacterInfo(ch, out _, 60), ch.ToString());
        AssertNoOverlap(font, Letters, 60);
    }

    [Fact]
    public void A_texture_at_its_limit_is_rebuilt_with_only_the_glyphs_of_the_request_that_overflowed()
    {
        var font = Font.FromData(SkiaReference.LiberationBytes(), "Liberation");
        // With the limit equal to the starting size the texture cannot grow, which forces the
        // rebuild.
        font.MaxTextureSize = Font.InitialTextureSize;
        var rebuilt = Listen(font);
        font.RequestCharactersInTexture("ABCDEFGHIJKLMNOPQRST", 60);
        font.GetCharacterInfo('A', out var first, 60);
        var pixelsOfA = Pixels(font, first);
        Assert.Empty(rebuilt);

        // More than the texture holds: it is rebuilt around this request alone.
        font.RequestCharactersInTexture("AUVWXYZabcdefgh", 60);

        Assert.Single(rebuilt);
        Assert.Equal(Font.InitialTextureSize, font.Texture.Width);
        // B was drawn by the first request but is not in the second, so the rebuild drops it. A is
        // in both and survives with the same pixels, perhaps elsewhere.
        Assert.False(font.GetCharacterInfo('B', out _, 60), "B was not requested again");
        Assert.True(font.GetCharacterInfo('A', out var moved, 60));
        Assert.Equal(pixelsOfA, Pixels(font, moved));
        AssertNoOverlap(font, "AUVWXYZabcdefgh", 60);
    }

    [Fact]
    public void Handlers_that_request_again_while_told_of_a_rebuild_get_their_glyphs()
    {
        var font = Font.FromData(SkiaReference.LiberationBytes(), "Liberation");
        font.MaxTextureSize = Font.InitialTextureSize;
        var calls = 0;
        // Requests glyphs from inside the event, which may itself overflow the texture and raise
        // the event again.
        void Again(Font f)
        {
            if (f != font)
                return;
            calls++;
            f.RequestCharactersInTexture("Hello", 60);
        }
        Font.TextureRebuilt += Again;
        try
        {
            font.RequestCharactersInTexture(Letters[..20], 60);
            // The first 20 letters are A to T and the next 20 are U to n, so the second request
            // overflows a texture that cannot grow.
            font.RequestCharactersInTexture(Letters[20..40], 60);
        }
        finally
        {
            // A static event would keep the handler, and through it the font, alive after the
            // test.
            Font.TextureRebuilt -= Again;
        }

        // At least one rebuild must happen, and the upper bound shows that the nested requests
        // settle instead of triggering each other endlessly.
        Assert.InRange(calls, 1, 4);
        Assert.True(font.GetCharacterInfo('H', out _, 60));
        Assert.True(font.GetCharacterInfo('o', out _, 60));
        // Index 39 is n, the last letter of the outer request: the handler's own glyphs must not
        // push it out.
        Assert.True(font.GetCharacterInfo(Letters[39], out _, 60));
    }

    /// <summary>
    /// Returns a live list that gains an entry for each later rebuild of this font, so it must be
    /// set up before the requests under test.
    /// </summary>
    private static List<Font> Listen(Font font)
    {
        var seen = new List<Font>();
        // The event is static: keep only this test's font, other tests run alongside.
        Font.TextureRebuilt += f =>
        {
            if (f == font)
                seen.Add(f);
        };
        return seen;
    }

    /// <summary>
    /// Copies the glyph's coverage in Box order, so that copies taken before and after a move can
    /// be compared directly.
    /// </summary>
    private static byte[] Pixels(Font font, CharacterInfo info)
    {
        var t = font.Texture;
        return [.. FontGlyphTests.Box(t, info).Select(p => t.PixelData[p.Y * t.Width + p.X])];
    }

    /// <summary>
    /// Records which character owns each pixel; TryAdd fails as soon as two boxes claim the same
    /// one.
    /// </summary>
    private static void AssertNoOverlap(Font font, string characters, int size)
    {
        var t = font.Texture;
        var owner = new Dictionary<(int, int), char>();
        foreach (var ch in characters)
        {
            Assert.True(font.GetCharacterInfo(ch, out var info, size), ch.ToString());
            // The width is checked against the face first, since a box that is too narrow could
            // hide an overlap.
            Assert.Equal(SkiaReference.Glyph(SkiaReference.Liberation, size, ch).MaxX - SkiaReference.Glyph(SkiaReference.Liberation, size, ch).MinX, info.GlyphWidth);
            foreach (var p in FontGlyphTests.Box(t, info))
                Assert.True(owner.TryAdd(p, ch), $"{ch} overlaps {owner.GetValueOrDefault(p)}");
        }
    }
}
