using Korvendal.Engine.Assets.Json;

namespace Korvendal.Engine.Assets.Importing;

/// <summary>Reads an importer's options from a manifest entry's "settings" object.</summary>
public static class ImportSettings
{
    /// <summary>The option <paramref name="key"/> as <typeparamref name="T"/>, or <paramref name="fallback"/> when it is not given.</summary>
    public static T Get<T>(this ImportContext context, string key, T fallback)
    {
        if (context.Settings?[key] is not { } value)
            return fallback;
        if (!JsonScalars.TryConvert(value, typeof(T), out var result, out var expected))
            throw context.Error($"the setting \"{key}\" should be {expected}, not {value.Describe()}.", value.Line);
        return (T)result!;
    }
}
