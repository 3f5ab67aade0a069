using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering;

/// <summary>
/// Rendering quality switches. Cameras act on them each frame: a pixel light count of 0 or tier 1 lights
/// per vertex (global keyword LIGHT_PER_VERTEX); the shadow distance reaches shaders as k_ShadowParams.x and
/// limits the shadow cameras of scene code; the maximum level of detail is the shaders' global one.
/// </summary>
public static class QualitySettings
{
    /// <summary>How far from the camera shadows are drawn; 0 means none.</summary>
    public static float ShadowDistance { get; set; } = 150f;

    /// <summary>Lights shaded per pixel; 0 shades the main light per vertex.</summary>
    public static int PixelLightCount { get; set; } = 4;

    public static GraphicsTier GraphicsTier { get; set; } = GraphicsTier.Tier3;

    /// <summary>The highest shader level of detail; sub-shaders above it are skipped (0 lifts the limit).</summary>
    public static int MaximumLOD
    {
        get => Shader.GlobalMaximumLOD == int.MaxValue ? 0 : Shader.GlobalMaximumLOD;
        set => Shader.GlobalMaximumLOD = value;
    }
}
