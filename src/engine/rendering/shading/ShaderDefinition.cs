namespace Korvendal.Engine.Rendering.Shading;

/// <summary>A shader file as read: its name, properties, sub-shaders and fallback.</summary>
internal sealed record ShaderDefinition(string Name, string File, IReadOnlyList<ShaderProperty> Properties, IReadOnlyList<SubShader> SubShaders, IReadOnlyList<int> Queues, string? Fallback);
