using Korvendal.Engine.Assets.Builtin;
using Korvendal.Engine.Assets.Formats;
using Korvendal.Host.Core.BuiltIn;
using Korvendal.Host.Core.Settings;

namespace Korvendal.Client.Host;

/// <summary>
/// The built-in texts of the packed application. The resource server's address is what the packer wrote into the
/// settings ("endpoints.resources", with its leading "|" when files bear CRC names); every other text ("SDK",
/// "ServerURL", "SPID", "MicroPKG") is a file of that name among the built-in resources, which the application
/// folder's "builtin" folder may supply. A text that no source has is absent, which is how a build says "no SDK".
/// </summary>
public sealed class AppBuiltInTexts(IHostSettings settings) : IBuiltInTexts
{
    public const string ServerAddress = "AssetBundleServerURL";
    public const string ServerAddressSetting = "endpoints.resources";

    public string? LoadText(string name)
    {
        if (name == ServerAddress && settings.GetText(ServerAddressSetting) is { Length: > 0 } address)
            return address;
        return BuiltinResources.Load<TextAsset>(name)?.Text;
    }
}
