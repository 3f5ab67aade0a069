using Korvendal.Host.Native.Packages;
using Korvendal.Host.Native.Text;

namespace OrvaneExtend.DLL;

public static partial class Easy
{
    /// <summary>The resource name of a path: the lower-case hexadecimal MD5 of its UTF-8 bytes.</summary>
    public static string MD5String(string fileName) => ResourceName.Of(fileName);

    /// <summary>
    /// Whether <paramref name="haystack"/> matches the pattern <paramref name="needle"/>, in which "*" stands for
    /// any run of characters and "?" for one; without either it is a plain, case-sensitive comparison of the whole.
    /// </summary>
    public static bool Match(string needle, string haystack) => Wildcard.IsMatch(needle, haystack);
}
