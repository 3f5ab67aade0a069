namespace Korvendal.Host.Scene.Rendering.Shadows;

/// <summary>
/// The scene shaders that have a cheaper counterpart, by the shader a material carries: (cheap, full). Terrain
/// materials are registered whichever of their two shaders they carry, the others only on the full one.
/// </summary>
internal static class ShadowShaderPairs
{
    private const string T4M4Bump = "TA/T4MShaders/ShaderModel3/Diffuse/T4M 4 Textures Bump PBR Simple";
    private const string T4M4 = "TA/T4MShaders/ShaderModel3/Diffuse/T4M 4 Textures";
    private const string T4M3Bump = "TA/T4MShaders/ShaderModel3/Diffuse/T4M 3 Textures Bump ARM Simple";
    private const string T4M3 = "TA/T4MShaders/ShaderModel3/Diffuse/T4M 3 Textures";

    public static readonly IReadOnlyDictionary<string, (string Old, string New)> ByShader = new Dictionary<string, (string, string)>
    {
        ["TA/AlphaBlendEdgeBum"] = ("Korvendal/Cutout", "TA/AlphaBlendEdgeBum"),
        ["TA/CutoutSoftEdgeBump"] = ("Korvendal/Cutout", "TA/CutoutSoftEdgeBump"),
        ["TA/Scene/Tree"] = ("Korvendal/Cutout", "TA/Scene/Tree"),
        ["TA/Scene/GrassSp"] = ("Korvendal/Cutout", "TA/Scene/GrassSp"),
        ["TA/BumpedAOSpecularAlpha"] = ("TA/CutoutSoftEdge", "TA/BumpedAOSpecularAlpha"),
        ["TA/BumpedAOSpecular"] = ("TA/Diffuse", "TA/BumpedAOSpecular"),
        ["Korvendal/BumpedSpecular"] = ("Korvendal/Emissive", "Korvendal/BumpedSpecular"),
        ["Legacy Shaders/Transparent/Cutout/Diffuse"] = ("TA/Cutout", "Legacy Shaders/Transparent/Cutout/Diffuse"),
        [T4M4Bump] = (T4M4, T4M4Bump),
        [T4M4] = (T4M4, T4M4Bump),
        [T4M3Bump] = (T4M3, T4M3Bump),
        [T4M3] = (T4M3, T4M3Bump),
    };
}
