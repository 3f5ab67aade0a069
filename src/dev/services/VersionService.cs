using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Korvendal.Dev.Services;

/// <summary>
/// "/res/version.php": answers "|" and the version text of the served tree to a query signed with the build's key
/// and stamped with a time near the server's clock. A refusal is an error status, which the client treats as it
/// treats a network error.
/// </summary>
public sealed class VersionService(ServiceSettings settings, Func<string?> versionText, TimeProvider time)
{
    public const string Path = "/res/version.php";

    /// <summary>
    /// How far a time stamp may lie from the server's clock. The client's retry button repeats its first query, stamp
    /// and all, so the window has to outlast a player who takes a while to press it.
    /// </summary>
    public static readonly TimeSpan MaxSkew = TimeSpan.FromMinutes(15);

    private static readonly string[] s_required = ["spid", "cpp", "group_id", "v", "sign", "time", "random"];

    public ServiceAnswer Answer(IQueryCollection query)
    {
        ArgumentNullException.ThrowIfNull(query);
        foreach (var name in s_required)
        {
            if (string.IsNullOrEmpty(query[name]))
                return Refuse(400, $"no {name}");
        }
        if (query["v"] != "2")
            return Refuse(400, $"v={query["v"]}, not 2");
        if (!long.TryParse(query["time"], NumberStyles.None, CultureInfo.InvariantCulture, out var stamp))
            return Refuse(400, "time is no whole number");
        if (!int.TryParse(query["random"], NumberStyles.None, CultureInfo.InvariantCulture, out var random) || random is < 100000 or > 999998)
            return Refuse(400, "random is not six digits");
        if (settings.SigningKey.Length == 0)
            return Refuse(403, "the packed settings have no signing key");
        var skew = TimeSpan.FromSeconds(Math.Abs(time.GetUtcNow().ToUnixTimeSeconds() - stamp));
        if (skew > MaxSkew)
            return Refuse(403, $"stale: stamped {skew.TotalSeconds:F0} s away from now");
        if (!Signatures.Same(Signatures.VersionQuery(settings.SigningKey, stamp, random), query["sign"]))
            return Refuse(403, "bad sign");
        var version = versionText();
        if (version is null)
            return ServiceAnswer.Text(500, "no version", "the served tree has no version text");
        return ServiceAnswer.Text(200, "|" + version, $"spid={query["spid"]} cpp={query["cpp"]} version {version}");
    }

    private static ServiceAnswer Refuse(int status, string reason) => ServiceAnswer.Text(status, "refused: " + reason, "refused: " + reason);
}
