using Korvendal.Engine;

namespace Korvendal.Host.Resources.Seams;

/// <summary>Reads the SDK's custom parameters through the world's <see cref="ISdkCustomParameters"/>, when one is installed.</summary>
public static class SdkParameters
{
    /// <summary>The parameter's text, or the empty text when it is absent or no SDK bridge is installed.</summary>
    public static string Get(string key) =>
        World.HasCurrent && World.Current.TryGetSystem<ISdkCustomParameters>() is { } sdk ? sdk.GetGameCustomParam(key) ?? string.Empty : string.Empty;
}
