using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering;

/// <summary>
/// Rendering quality switches. Cameras act on them each frame: a pixel light count of 0 or tier 1 lights
/// per vertex (global keyword LIGHT_PER_VERTEX); the shadow distance bounds the shadow map of a shadow-casting
/// main light (0 turns it off) and reaches shaders as k_ShadowParams.x;
/// cameras that allow it draw multi-sampled at <see cref="AntiAliasing"/>; the maximum level of detail is
/// the shaders' global one.
/// </summary>
public static class QualitySettings
{
    /// <summary>How far from the camera shadows are drawn; 0 means none.</summary>
    public static float ShadowDistance { get; set; } = 150f;

    /// <summary>Lights shaded per pixel; 0 shades the main light per vertex.</summary>
    public static int PixelLightCount { get; set; } = 4;

    public static GraphicsTier GraphicsTier { get; set; } = GraphicsTier.Tier3;

    /// <summary>Samples per pixel for cameras that allow multi-sampling: 0 or 1 for none, else 2, 4 or 8.</summary>
    public static int AntiAliasing { get; set; }

    /// <summary>The highest shader level of detail; sub-shaders above it are skipped (0 lifts the limit).</summary>
    public static int MaximumLOD
    {
        get => Shader.GlobalMaximumLOD == int.MaxValue ? 0 : Shader.GlobalMaximumLOD;
        set => Shader.GlobalMaximumLOD = value;
    }
}
