namespace Korvendal.Engine.Rendering.Shading;

/// <summary>One way of drawing a shader: a level of detail, tags and passes. The first whose LOD is allowed is used.</summary>
public sealed class SubShader(int lod, IReadOnlyDictionary<string, string> tags, IReadOnlyList<ShaderPass> passes)
{
    public int Lod { get; } = lod;

    public IReadOnlyDictionary<string, string> Tags { get; } = tags;

    public IReadOnlyList<ShaderPass> Passes { get; } = passes;

    public string? GetTag(string name) => Tags.GetValueOrDefault(name);
}
