using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Korvendal.Dev.Services;

/// <summary>The two signatures the client puts on its requests, computed as the client must compute them.</summary>
public static class Signatures
{
    /// <summary>The version query's "sign": MD5 of the MD5 of key, time stamp and random number, lower-case hex both times.</summary>
    public static string VersionQuery(string key, long time, int random) =>
        Md5(Md5(key + time.ToString(CultureInfo.InvariantCulture) + random.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The "sign" of activation records and beacons: MD5 of application id, time stamp and key, trimmed first.</summary>
    public static string Record(string appId, string time, string key) => Md5((appId + time + key).Trim());

    /// <summary>The photo service's "sign": MD5 of the MD5 of key, role id and time, followed by the random digits; every text lower-cased before it is hashed.</summary>
    public static string Photo(string key, string roleId, string time, string random) => Md5((Md5((key + roleId + time).ToLowerInvariant()) + random).ToLowerInvariant());

    /// <summary>Compares in constant time, so that a wrong guess says nothing of how near it came.</summary>
    public static bool Same(string expected, string? given) =>
        given is not null && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(given));

    private static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
}
