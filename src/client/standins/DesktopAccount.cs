using System.Text.Json.Nodes;
using Korvendal.Host.Platform.Json;

namespace Korvendal.Client.Standins;

/// <summary>
/// The channel account of a desktop player: one per data folder, made at the first login and kept in
/// "account.json", so that the server sees the same player every run.
/// </summary>
public sealed class DesktopAccount(StandinFiles files)
{
    public const string FileName = "account.json";

    /// <summary>The login object the channel SDK would send: compact, in the SDK's member order.</summary>
    public string LoginJson(bool isSwitchAccount)
    {
        var account = Load();
        return new SdkJsonWriter()
            .Add("isSwitchAccount", isSwitchAccount ? "true" : "false")
            .Add("userId", (string?)account["userId"])
            .Add("username", (string?)account["username"])
            .Add("loginSign", (string?)account["loginSign"])
            .Add("age", 18)
            .Add("isRegister", (bool?)account["registered"] == true ? "false" : "true")
            .ToString();
    }

    /// <summary>The account's user id, made at the first ask.</summary>
    public string UserId() => (string?)Load()["userId"] ?? string.Empty;

    /// <summary>Marks the account as known to the channel after its first login.</summary>
    public void Registered()
    {
        var account = Load();
        account["registered"] = true;
        files.Write(FileName, account);
    }

    /// <summary>Keeps the region the player chose, as the overseas SDK does.</summary>
    public void SetRegion(string? region)
    {
        var account = Load();
        account["region"] = region;
        files.Write(FileName, account);
    }

    private JsonObject Load()
    {
        var account = files.ReadObject(FileName);
        if (account["userId"] is null)
        {
            account["userId"] = Guid.NewGuid().ToString("N");
            account["username"] = Environment.UserName;
            account["loginSign"] = Guid.NewGuid().ToString("N");
            account["registered"] = false;
            files.Write(FileName, account);
        }
        return account;
    }
}
