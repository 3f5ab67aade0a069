namespace Korvendal.Engine.Rendering.Shading;

/// <summary>
/// A further name a shader file is filed under ("@alias"): a shader of its own, of that name, compiled from the same
/// source with the given names defined to 1, so one source can serve a family of shaders that differ a little.
/// </summary>
public sealed record ShaderAlias(string Name, IReadOnlyList<string> Defines);
