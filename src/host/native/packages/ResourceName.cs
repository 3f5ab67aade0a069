using System.Security.Cryptography;
using System.Text;

namespace Korvendal.Host.Native.Packages;

/// <summary>Resource names: the lower-case hexadecimal MD5 of a path's UTF-8 bytes, 32 characters.</summary>
public static class ResourceName
{
    public const int Length = 32;

    public static string Of(string path)
    {
        var max = Encoding.UTF8.GetMaxByteCount(path.Length);
        var bytes = max <= 512 ? stackalloc byte[max] : new byte[max];
        var count = Encoding.UTF8.GetBytes(path, bytes);
        Span<byte> hash = stackalloc byte[16];
        MD5.HashData(bytes[..count], hash);
        return Convert.ToHexStringLower(hash);
    }

    /// <summary>Whether a text is 32 hexadecimal digits, and so safe to use as a file name.</summary>
    public static bool IsValid(ReadOnlySpan<char> name)
    {
        if (name.Length != Length)
            return false;
        foreach (var c in name)
            if (!char.IsAsciiHexDigit(c))
                return false;
        return true;
    }

    public static bool IsValid(ReadOnlySpan<byte> name)
    {
        if (name.Length != Length)
            return false;
        foreach (var b in name)
            if (!char.IsAsciiHexDigit((char)b))
                return false;
        return true;
    }
}
