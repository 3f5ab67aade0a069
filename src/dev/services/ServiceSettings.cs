using System.Globalization;
using Korvendal.Host.Core.Settings;

namespace Korvendal.Dev.Services;

/// <summary>
/// What the operator's services need of the packed application settings: the signing keys the client signs with,
/// and, when the build names them, the application id of the records and the project id of the error reports.
/// </summary>
public sealed record ServiceSettings(string SigningKey, uint? AppId = null, int? BugId = null, string PhotoSigningKey = "")
{
    public static ServiceSettings From(IHostSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new ServiceSettings(
            settings.GetText("signingKey") ?? string.Empty,
            uint.TryParse(settings.GetText("appId"), NumberStyles.None, CultureInfo.InvariantCulture, out var appId) ? appId : null,
            int.TryParse(settings.GetText("bugId"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var bugId) ? bugId : null,
            settings.GetText(PhotoService.SigningKeySetting) ?? string.Empty);
    }

    /// <summary>Keeps the key out of anything that prints the settings.</summary>
    public override string ToString() =>
        $"ServiceSettings {{ SigningKey = ({SigningKey.Length} characters), AppId = {AppId}, BugId = {BugId}, PhotoSigningKey = ({PhotoSigningKey.Length} characters) }}";
}
