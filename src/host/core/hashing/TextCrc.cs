namespace OrvaneExtend.Game.Utility;

/// <summary>The table-driven CRC-32 behind both text hash classes; each class keeps a table of its own.</summary>
internal static class TextCrc
{
    private const uint Polynomial = 0xEDB88320;

    public static uint Hash(uint[] table, uint seed, string data)
    {
        if (string.IsNullOrEmpty(data))
            return seed;
        // Entry 1 is never 0 once filled. Two threads that race here write the same values.
        if (table[1] == 0)
            Fill(table);
        var c = ~seed;
        foreach (var u in data)
            c = table[(u ^ c) & 0xFF] ^ (c >> 8);
        return ~c;
    }

    private static void Fill(uint[] table)
    {
        for (uint i = 0; i < 256; i++)
        {
            var c = i;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? (c >> 1) ^ Polynomial : c >> 1;
            table[i] = c;
        }
    }
}
