using Korvendal.Host.Core.Settings;
using Korvendal.Host.Net.Cipher;
using Korvendal.Host.Tests.Net.Support;
using OrvaneExtend.Game.Network;

namespace Korvendal.Host.Tests.Net.Cipher;

// Constants: chain seed 0x11223344, index mask 0xA5A5A5A5, client tail 0x5A, gate body 0x3C, checksum seeds
// 0x12 and 0x34. Every expected value below is worked out by hand from them.
public sealed class PacketEncryptorTests
{
    private readonly PacketEncryptor encryptor = new(TestConstants.Gate);

    [Theory]
    // a,b = 12,34. 01: a=13 b=34^13=27. 02: a=11 b=27^11=36. 03: a=12 b=36^12=24. ~2412 = DBED.
    [InlineData("010203", 0x0000, 0xDBED)]
    // DBED ^ BEEF = 6502.
    [InlineData("010203", 0xBEEF, 0x6502)]
    // Nothing read: ~3412 = CBED.
    [InlineData("", 0x0000, 0xCBED)]
    // FF: a=ED b=34^ED=D9. ~D9ED = 2612; ^ 0001 = 2613.
    [InlineData("FF", 0x0001, 0x2613)]
    public void Checksum_runs_two_bytes_over_the_plain_payload(string hex, int key, int expected)
    {
        var data = Convert.FromHexString(hex);

        Assert.Equal((ushort)expected, encryptor.CalcPacketDataVerify(data, (uint)data.Length, (ushort)key));
    }

    [Theory]
    // Size 0: nothing changes.
    [InlineData("", 7u, "")]
    // Size 4, all tail: each byte ^ (03 ^ 5A = 59).
    [InlineData("AABBCCDD", 3u, "F3E29584")]
    // Size 5: chain = 5^1^11223344 = 11223340; word = 11223340^1^04030201 = 15213140 (LE 40 31 21 15);
    // tail 05 ^ (01^5A = 5B) = 5E.
    [InlineData("0102030405", 1u, "403121155E")]
    // Size 8: one word and a full 4-byte tail. chain = 8^0^11223344 = 1122334C; word = 1122334C; tail ^ 5A.
    [InlineData("0000000000000000", 0u, "4C3322115A5A5A5A")]
    // Size 9: chain = 9^2^11223344 = 1122334F; word 1 = 1122334F^2 = 1122334D; word 2 = 1122334D^2 = 1122334F;
    // tail 00 ^ (02^5A = 58).
    [InlineData("000000000000000000", 2u, "4D3322114F33221158")]
    public void Client_cipher_chains_words_and_steps_the_last_one_to_four_bytes(string plain, uint key, string cipher)
    {
        var data = Convert.FromHexString(plain);

        encryptor.EncryptClientPacket(data, (uint)data.Length, key);

        Assert.Equal(cipher, Convert.ToHexString(data));
    }

    [Fact]
    public void The_chain_starts_from_the_size_so_equal_bytes_of_another_length_differ()
    {
        var five = Convert.FromHexString("0000000000");
        var six = Convert.FromHexString("000000000000");

        encryptor.EncryptClientPacket(five, 5, 9);
        encryptor.EncryptClientPacket(six, 6, 9);

        Assert.NotEqual(five.AsSpan(0, 4).ToArray(), six.AsSpan(0, 4).ToArray());
    }

    [Theory]
    // v = 1 ^ 00061234 ^ A5A5A5A5 = A5A3B790 (LE 90 B7 A3 A5); x1..x3 ^= 90: 27 33 35 -> 35332790.
    [InlineData(1u, 0x1234, 6u, 0x35332790u)]
    // v = 91 ^ A5A3B791 = A5A3B700: byte 0 is zero, so the other bytes stay.
    [InlineData(0x91u, 0x1234, 6u, 0xA5A3B700u)]
    // Only the low 16 bits of the size count: size 10006 masks as size 6.
    [InlineData(1u, 0x1234, 0x10006u, 0x35332790u)]
    public void Index_masking_mixes_key_and_size_and_spreads_byte_zero(uint index, int key, uint size, uint expected)
    {
        Assert.Equal(expected, encryptor.EncrpytPacketIndex(index, (ushort)key, size));
    }

    [Fact]
    public void A_gate_body_takes_one_xor_from_its_random_byte_and_length()
    {
        // r = 5C, len = 3: 5C5C5C5C ^ 00030003 ^ A5A5A5A5 = F9FAF9FA; low byte FA ^ 3C = C6; "abc" ^ C6 = A7 A4 A5.
        var body = Convert.FromHexString("A7A4A5");
        var key = encryptor.DecrpytGateKey(0x5C, 3);

        encryptor.DecryptGatePacket(body, 3, key);

        Assert.Equal(0xF9FAF9FAu, key);
        Assert.Equal("abc"u8.ToArray(), body);
    }

    [Fact]
    public void Index_steps_are_one_two_or_three_and_a_draw_of_zero_low_bits_counts_one()
    {
        var steps = new PacketEncryptor(TestConstants.Gate, new Draws(4, 1, 2, 3, 7, 8));

        uint[] indices = [steps.GetPacketIndex(), steps.GetPacketIndex(), steps.GetPacketIndex(), steps.GetPacketIndex(), steps.GetPacketIndex(), steps.GetPacketIndex()];

        Assert.Equal([1u, 2u, 4u, 7u, 10u, 11u], indices);
    }

    [Fact]
    public void With_a_real_generator_every_step_is_one_two_or_three()
    {
        var last = 0u;
        for (var i = 0; i < 2000; i++)
        {
            var next = encryptor.GetPacketIndex();
            Assert.InRange(next - last, 1u, 3u);
            last = next;
        }
    }

    [Fact]
    public void The_constants_come_from_the_gate_block_of_the_settings()
    {
        var settings = new JsonHostSettings("""{"gate":{"chainSeed":287454020,"indexMask":2779096485,"clientTail":90,"gateBody":60,"checksumSeedA":18,"checksumSeedB":52,"keyIndexAddend":7}}""");

        Assert.Equal(TestConstants.Gate, GateConstants.Read(settings));
    }

    [Theory]
    [InlineData("""{"gate":{}}""", "gate.chainSeed")]
    [InlineData("""{"gate":{"chainSeed":1,"indexMask":2,"clientTail":256,"gateBody":1,"checksumSeedA":1,"checksumSeedB":1,"keyIndexAddend":1}}""", "gate.clientTail")]
    [InlineData("""{"gate":{"chainSeed":-1,"indexMask":2,"clientTail":1,"gateBody":1,"checksumSeedA":1,"checksumSeedB":1,"keyIndexAddend":1}}""", "gate.chainSeed")]
    public void Missing_or_out_of_range_constants_are_named(string json, string key)
    {
        var e = Assert.Throws<InvalidDataException>(() => GateConstants.Read(new JsonHostSettings(json)));

        Assert.Contains(key, e.Message, StringComparison.Ordinal);
    }

    private sealed class Draws(params int[] values) : Random
    {
        private int next;

        public override int Next() => values[next++];
    }
}
