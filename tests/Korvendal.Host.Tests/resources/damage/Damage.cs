using System.Text;

namespace Korvendal.Host.Tests.Resources.Damage;

/// <summary>
/// Seeded damage of the kinds that transfers, disks and hand edits cause: flipped bits, cut ends, lost and repeated
/// stretches, stray bytes, and numbers at the edges of their range where lengths and counts live.
/// </summary>
public static class Damage
{
    /// <summary>Rounds per test; a long run outside CI raises it with KORVENDAL_DAMAGE_ROUNDS.</summary>
    public static int Rounds { get; } =
        int.TryParse(Environment.GetEnvironmentVariable("KORVENDAL_DAMAGE_ROUNDS"), out var rounds) && rounds > 0 ? rounds : 400;

    private static readonly uint[] s_edgeNumbers = [0, 1, 0x7F, 0x80, 0xFF, 0xFFFF, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFF];

    private static readonly string[] s_textTokens =
        ["\"", ",", "\n", "\r\n", "{", "}", "[", "]", ":", "<", ">", "=", "#", "-1", "1e999", "99999999999999999999", "null", "\u00ff", "\uFFFD", "\0"];

    /// <summary>One to three edits of a copy of <paramref name="source"/>.</summary>
    public static byte[] Bytes(byte[] source, Random random)
    {
        var bytes = new List<byte>(source);
        for (var edits = random.Next(1, 4); edits > 0; edits--)
        {
            var at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
            switch (random.Next(7))
            {
                case 0 when bytes.Count > 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1 when bytes.Count > 0:
                    bytes[at] = (byte)s_edgeNumbers[random.Next(5)];
                    break;
                case 2:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 3:
                    var stray = new byte[random.Next(1, 17)];
                    random.NextBytes(stray);
                    bytes.InsertRange(at, stray);
                    break;
                case 4:
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 65)));
                    break;
                case 5 when bytes.Count > 0:
                    var length = Math.Min(bytes.Count - at, random.Next(1, 65));
                    bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(at, length));
                    break;
                default:
                    if (bytes.Count >= 4)
                    {
                        at = random.Next(bytes.Count - 3);
                        var number = s_edgeNumbers[random.Next(s_edgeNumbers.Length)];
                        for (var i = 0; i < 4; i++)
                            bytes[at + i] = (byte)(number >> (8 * i));
                    }
                    break;
            }
        }
        return [.. bytes];
    }

    /// <summary>Text damaged byte-wise as above, or with a token of its syntax put somewhere it does not belong.</summary>
    public static string Text(string source, Random random)
    {
        if (random.Next(2) == 0)
            return Encoding.UTF8.GetString(Bytes(Encoding.UTF8.GetBytes(source), random));
        var text = new StringBuilder(source);
        for (var edits = random.Next(1, 4); edits > 0; edits--)
            text.Insert(random.Next(text.Length + 1), s_textTokens[random.Next(s_textTokens.Length)]);
        return text.ToString();
    }
}
