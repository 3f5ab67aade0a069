namespace Korvendal.Engine.Rendering.Shading;

/// <summary>A shader file as read: its name, properties, sub-shaders, fallback and the further names it is filed under.</summary>
internal sealed record ShaderDefinition(string Name, string File, IReadOnlyList<ShaderProperty> Properties, IReadOnlyList<SubShader> SubShaders, IReadOnlyList<int> Queues, string? Fallback, IReadOnlyList<ShaderAlias> Aliases);
