using System.Numerics;

namespace Korvendal.Engine.Rendering.Shading;

/// <summary>
/// A property a shader declares: what a material shows and what a draw falls back to when neither the
/// material nor the globals set it. A texture's default is one of "white", "black", "grey", "bump".
/// </summary>
public sealed record ShaderProperty(string Name, int Id, ShaderPropertyType Type, Vector4 DefaultValue, string DefaultTexture, string Description, Vector2 Range);
