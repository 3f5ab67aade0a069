namespace Korvendal.Host.Core.Settings;

/// <summary>
/// What a build supplies: signing keys, service endpoints and other values that are never written in code.
/// Keys name a value by its path of property names, "endpoints.report" for a nested one.
/// </summary>
public interface IHostSettings
{
    /// <summary>The text under <paramref name="key"/>, or null when the settings have none.</summary>
    string? GetText(string key);
}
