using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Korvendal.Engine.Rendering;

namespace Korvendal.Host.Core;

public static partial class Util
{
    private static char[]? _WaveNameBuf;
    private static char[]? _MSTextBuf;

    /// <summary>MD5 of the text's UTF-8 bytes, 32 lower-case hexadecimal digits.</summary>
    public static string md5(string source) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(source))).PadLeft(32, '0');

    /// <summary>MD5 of a file's content, 32 lower-case hexadecimal digits.</summary>
    public static string md5file(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception e)
        {
            throw new IOException("md5file() fail, error:" + e.Message, e);
        }
    }

    /// <summary>
    /// MD5 of the trimmed text in the platform's default encoding (UTF-8 on every platform this host runs on), 32
    /// upper-case hexadecimal digits. Beacons and version queries sign with it.
    /// </summary>
    public static string GetMD5Str(string input) => Convert.ToHexString(MD5.HashData(Encoding.Default.GetBytes(input.Trim())));

    /// <summary>A colour from six hexadecimal digits, or eight with alpha last; "0x" and "#" are ignored.</summary>
    public static Color HexToColor(string hex)
    {
        var digits = hex.Replace("0x", string.Empty, StringComparison.Ordinal).Replace("#", string.Empty, StringComparison.Ordinal);
        if (digits.Length < 6)
            throw new FormatException($"\"{hex}\" is no colour: it needs six or eight hexadecimal digits.");
        var r = HexByte(digits, 0);
        var g = HexByte(digits, 2);
        var b = HexByte(digits, 4);
        var a = digits.Length == 8 ? HexByte(digits, 6) : 255;
        return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    private static byte HexByte(string digits, int at) => byte.Parse(digits.AsSpan(at, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);

    /// <summary>Five digits of the id and ".wav"; only ids 0 to 99999 give five decimal digits.</summary>
    public static string BuildWaveNameString(int id)
    {
        var buffer = _WaveNameBuf ??= ['0', '0', '0', '0', '0', '.', 'w', 'a', 'v'];
        buffer[0] = (char)('0' + id / 10000);
        buffer[1] = (char)('0' + id % 10000 / 1000);
        buffer[2] = (char)('0' + id % 1000 / 100);
        buffer[3] = (char)('0' + id % 100 / 10);
        buffer[4] = (char)('0' + id % 10);
        return new string(buffer);
    }

    /// <summary>"mm:ss", the minutes capped at 99.</summary>
    public static string BuildMinuteSecondsString(int seconds)
    {
        var buffer = _MSTextBuf ??= ['0', '0', ':', '0', '0'];
        var minutes = seconds < 6000 ? seconds / 60 : 99;
        var rest = seconds % 60;
        buffer[0] = (char)('0' + minutes / 10);
        buffer[1] = (char)('0' + minutes % 10);
        buffer[3] = (char)('0' + rest / 10);
        buffer[4] = (char)('0' + rest % 10);
        return new string(buffer);
    }

    /// <summary>A whole file as text: UTF-8, or the encoding its byte-order mark names.</summary>
    public static string GetFileText(string path) => File.ReadAllText(path);
}
