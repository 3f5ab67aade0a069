namespace Korvendal.Host.Resources.Seams;

/// <summary>
/// The channel SDK's custom parameters ("SPERES", "TarnMiniGame"), as a system of the world. The platform bridge
/// installs it; without it every parameter is absent.
/// </summary>
public interface ISdkCustomParameters
{
    /// <summary>The parameter's text; null or empty when the channel sets none.</summary>
    string? GetGameCustomParam(string key);
}
