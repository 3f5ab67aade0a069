using Korvendal.Host.Resources.Seams;

namespace Korvendal.Host.Tests.Resources.Loader.Support;

/// <summary>The channel SDK's custom parameters, set by hand.</summary>
public sealed class ChannelParameters(Dictionary<string, string> values) : ISdkCustomParameters
{
    public string? GetGameCustomParam(string key) => values.GetValueOrDefault(key);
}
