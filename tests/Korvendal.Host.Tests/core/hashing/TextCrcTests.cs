using System.Text;
using OrvaneExtend.Game.Utility;

namespace Korvendal.Host.Tests.Core.Hashing;

public sealed class TextCrcTests
{
    private static uint Standard(string ascii) => System.IO.Hashing.Crc32.HashToUInt32(Encoding.Latin1.GetBytes(ascii));

    [Theory]
    [InlineData("abc")]
    [InlineData("Login.ReqEnterGame")]
    [InlineData("The quick brown fox jumps over the lazy dog")]
    public void An_ascii_text_hashes_like_the_standard_crc_of_its_bytes(string text) =>
        Assert.Equal(Standard(text), CRC32.hash(0, text));

    [Fact]
    public void The_known_check_value_holds_and_both_classes_agree()
    {
        Assert.Equal(0x352441C2u, CRC32.hash(0, "abc"));
        Assert.Equal(0xCBF43926u, Algorithm.Crc32.hash(0, "123456789"));
    }

    [Fact]
    public void A_seed_chains_texts_into_the_hash_of_their_concatenation()
    {
        var chained = CRC32.hash(CRC32.hash(CRC32.hash(0, "Player"), "."), "Move");

        Assert.Equal(Standard("Player.Move"), chained);
    }

    [Theory]
    [InlineData(0u)]
    [InlineData(0xDEADBEEFu)]
    public void An_empty_text_leaves_the_seed(uint seed) => Assert.Equal(seed, CRC32.hash(seed, ""));

    [Fact]
    public void A_character_above_255_takes_part_with_its_low_byte_only() =>
        Assert.Equal(Standard("A"), CRC32.hash(0, "\u0141"));
}
