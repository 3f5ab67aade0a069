namespace Korvendal.Engine.Particles;

/// <summary>
/// The built-in particle shaders, under the names content gives them, each with its legacy alias. The UI pair
/// also cuts at the world rectangle of the mask above it (see <see cref="ParticleShaderSource"/>).
/// </summary>
internal static class ParticleShaders
{
    public const string AlphaBlended = "Particles/Alpha Blended";
    public const string Additive = "Particles/Additive";
    public const string UIAlphaBlended = "Korvendal/UIParticlesAlphaBlend";
    public const string UIAdditive = "Korvendal/UIParticlesAdditive";

    public static readonly IReadOnlyDictionary<string, string> Sources = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [AlphaBlended] = Source(AlphaBlended, additive: false, worldClip: false),
        ["Legacy Shaders/" + AlphaBlended] = Source("Legacy Shaders/" + AlphaBlended, additive: false, worldClip: false),
        [Additive] = Source(Additive, additive: true, worldClip: false),
        ["Legacy Shaders/" + Additive] = Source("Legacy Shaders/" + Additive, additive: true, worldClip: false),
        [UIAlphaBlended] = Source(UIAlphaBlended, additive: false, worldClip: true),
        [UIAdditive] = Source(UIAdditive, additive: true, worldClip: true),
    };

    private static string Source(string name, bool additive, bool worldClip) => ParticleShaderSource.Build(name, additive, worldClip);
}
