namespace Algorithm;

/// <summary>The same text CRC-32 as <see cref="OrvaneExtend.Game.Utility.CRC32"/>, under the name older code used.</summary>
public static class Crc32
{
    private static readonly uint[] crc32_lut = new uint[256];

    public static uint hash(uint seed, string data) => OrvaneExtend.Game.Utility.TextCrc.Hash(crc32_lut, seed, data);
}
