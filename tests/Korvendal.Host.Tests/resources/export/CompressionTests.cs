/*
 * Exercises GlobalExport.Compress and UnCompress from Lua and verifies the compressed bytes with
 * the base library's ZLibStream, so the pair is not tested only against itself. Binary results
 * travel back as hex text or as lengths. The remaining tests cover the requested output length,
 * damaged data and arguments of the wrong type, some of which raise script errors while others
 * give nil or an empty string.
 */
using System.IO.Compression;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Resources.Export.Support;

namespace Korvendal.Host.Tests.Resources.Export;

/// <summary>The zlib pair of "GlobalExport", checked against the base library's own inflater.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class CompressionTests
{
    [Fact]
    public void Compress_writes_a_default_level_zlib_stream_and_the_length() => Isolated.Run(Compress_writes_a_default_level_zlib_stream_and_the_length_);

    private static void Compress_writes_a_default_level_zlib_stream_and_the_length_()
    {
        using var stage = new ExportStage();

        // The second result is the length of the plain text, 3 here, not that of the compressed
        // stream.
        var results = stage.Run("""local z, n = GlobalExport.Compress("abc") return Hex(z), n""");

        var stream = Convert.FromHexString((string)results[0]!);
        // These two bytes are the zlib header for deflate with a 32 KB window at the default
        // level.
        Assert.Equal(new byte[] { 0x78, 0x9C }, stream[..2]);
        Assert.Equal(3.0, results[1]);
        using var inflater = new ZLibStream(new MemoryStream(stream), CompressionMode.Decompress);
        using var plain = new MemoryStream();
        inflater.CopyTo(plain);
        Assert.Equal("abc"u8.ToArray(), plain.ToArray());
    }

    /// <summary>
    /// The stream always holds the 3 bytes of "abc". Asking for 5 fills the rest with two zero
    /// bytes, asking for 2 cuts the text, and 0 gives an empty string.
    /// </summary>
    [Theory]
    [InlineData(3, "abc")]
    [InlineData(5, "abc\0\0")]
    [InlineData(2, "ab")]
    [InlineData(0, "")]
    public void UnCompress_gives_exactly_the_length_asked(int length, string expected) => Isolated.Run(UnCompress_gives_exactly_the_length_asked_, length, expected);

    private static void UnCompress_gives_exactly_the_length_asked_(int length, string expected)
    {
        using var stage = new ExportStage();

        var results = stage.Run($"""local z = GlobalExport.Compress("abc") return Hex(GlobalExport.UnCompress(z, {length}))""");

        // The script's hex is lower case, so the expected text must be too: length 5 gives
        // "6162630000".
        Assert.Equal(Convert.ToHexStringLower(System.Text.Encoding.ASCII.GetBytes(expected)), results[0]);
    }

    [Fact]
    public void A_small_stream_of_a_large_text_inflates_only_as_far_as_asked() => Isolated.Run(A_small_stream_of_a_large_text_inflates_only_as_far_as_asked_);

    private static void A_small_stream_of_a_large_text_inflates_only_as_far_as_asked_()
    {
        using var stage = new ExportStage();
        using var packed = new MemoryStream();
        // The inner scope closes the deflater before the bytes are taken, because the final block
        // and checksum are written on disposal. leaveOpen keeps the memory stream usable
        // afterwards.
        using (var deflater = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            deflater.Write(new byte[64 << 20]);
        stage.State.SetGlobal("bomb", packed.ToArray());

        // The 64 MiB of zeros pack into less than 200000 bytes, yet a request for 16 returns just
        // 16.
        var results = stage.Run("""return #bomb < 200000, #GlobalExport.UnCompress(bomb, 16)""");

        Assert.Equal([true, 16.0], results);
    }

    [Theory]
    [InlineData("""GlobalExport.UnCompress("not zlib at all", 4)""", "zlib")]
    [InlineData("""GlobalExport.UnCompress(GlobalExport.Compress("abc"), -1)""", "length")]
    public void Bad_data_or_a_negative_length_is_a_script_error(string call, string named) => Isolated.Run(Bad_data_or_a_negative_length_is_a_script_error_, call, named);

    private static void Bad_data_or_a_negative_length_is_a_script_error_(string call, string named)
    {
        using var stage = new ExportStage();

        var results = stage.Run($"return pcall(function() return {call} end)");

        Assert.Equal(false, results[0]);
        Assert.Contains(named, (string)results[1]!, StringComparison.Ordinal);
    }

    [Fact]
    public void Values_that_are_no_byte_strings_give_no_result() => Isolated.Run(Values_that_are_no_byte_strings_give_no_result_);

    private static void Values_that_are_no_byte_strings_give_no_result_()
    {
        using var stage = new ExportStage();

        // A table or nil as data gives nil. A length that is no number counts as 0, and the number
        // 42 is compressed as its text "42".
        var results = stage.Run("""
            return GlobalExport.Compress({}) == nil, GlobalExport.UnCompress(nil, 3) == nil,
                   #GlobalExport.UnCompress(GlobalExport.Compress("abc"), "x"), GlobalExport.UnCompress(GlobalExport.Compress(42), 2)
            """);

        Assert.Equal([true, true, 0.0, "42"], results);
    }
}
