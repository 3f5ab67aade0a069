namespace Korvendal.Host.Core.BuiltIn;

/// <summary>
/// The built-in text resources that ship with the application ("ServerURL", "SDK", "AssetBundleServerURL"), as a
/// system of the world. Whoever owns the built-in resources installs it.
/// </summary>
public interface IBuiltInTexts
{
    /// <summary>The text of the built-in resource of that name, or null when the application has none.</summary>
    string? LoadText(string name);
}
