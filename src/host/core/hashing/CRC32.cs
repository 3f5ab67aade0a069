namespace OrvaneExtend.Game.Utility;

/// <summary>
/// The standard reflected CRC-32 over the low byte of each UTF-16 code unit of a text; for ASCII text it equals
/// the CRC-32 of the text's bytes. The seed chains several texts into one hash, as the RPC protocol lists do.
/// </summary>
public static class CRC32
{
    private static readonly uint[] crc32_lut = new uint[256];

    public static uint hash(uint seed, string data) => TextCrc.Hash(crc32_lut, seed, data);
}
