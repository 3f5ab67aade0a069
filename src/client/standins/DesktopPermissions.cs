using System.Text.Json.Nodes;

namespace Korvendal.Client.Standins;

/// <summary>
/// Answers permission requests as a desktop can: it has no per-application prompts, so every named permission
/// is granted and written down in "permissions.json", and the answer comes back on a later frame.
/// </summary>
public sealed class DesktopPermissions(StandinFiles files, StandinPump pump)
{
    public const string FileName = "permissions.json";

    /// <summary>The receiver of the channel SDK's answers, which takes the permission result.</summary>
    public const string Receiver = "(tarnsdk_callback)";

    /// <summary>Grants the "|"-joined permissions and answers with the request code.</summary>
    public void Request(int requestCode, string? permissions)
    {
        var granted = files.ReadObject(FileName);
        foreach (var name in (permissions ?? string.Empty).Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            granted[name] = "granted";
        files.Write(FileName, granted);
        pump.Post(Receiver, "OnRequestPermissionSuc", requestCode.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public bool IsGranted(string permission) => files.ReadObject(FileName)[permission] is JsonValue value && value.ToString() == "granted";
}
