using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering;

/// <summary>
/// Rendering quality switches. A pixel light count of 0 or tier 1 lights per vertex (global keyword
/// LIGHT_PER_VERTEX, switched as soon as either changes); the shadow distance bounds the shadow map of a
/// shadow-casting main light (0 turns it off) and reaches shaders as k_ShadowParams.x;
/// cameras that allow it draw multi-sampled at <see cref="AntiAliasing"/>; the maximum level of detail is
/// the shaders' global one.
/// </summary>
public static class QualitySettings
{
    private static readonly int s_lightPerVertex = KeywordRegistry.IdOf("LIGHT_PER_VERTEX");
    private static int s_pixelLightCount = 4;
    private static GraphicsTier s_graphicsTier = GraphicsTier.Tier3;

    /// <summary>How far from the camera shadows are drawn; 0 means none.</summary>
    public static float ShadowDistance { get; set; } = 150f;

    /// <summary>Lights shaded per pixel; 0 shades the main light per vertex.</summary>
    public static int PixelLightCount
    {
        get => s_pixelLightCount;
        set
        {
            s_pixelLightCount = value;
            ApplyLightingKeyword();
        }
    }

    public static GraphicsTier GraphicsTier
    {
        get => s_graphicsTier;
        set
        {
            s_graphicsTier = value;
            ApplyLightingKeyword();
        }
    }

    /// <summary>Samples per pixel for cameras that allow multi-sampling: 0 or 1 for none, else 2, 4 or 8.</summary>
    public static int AntiAliasing { get; set; }

    /// <summary>The highest shader level of detail; sub-shaders above it are skipped (0 lifts the limit).</summary>
    public static int MaximumLOD
    {
        get => Shader.GlobalMaximumLOD == int.MaxValue ? 0 : Shader.GlobalMaximumLOD;
        set => Shader.GlobalMaximumLOD = value;
    }

    // Switched where the setting changes, so that draws between frames see the lighting of now.
    private static void ApplyLightingKeyword()
    {
        if (s_pixelLightCount <= 0 || s_graphicsTier == GraphicsTier.Tier1)
            Shader.GlobalKeywords.Add(s_lightPerVertex);
        else
            Shader.GlobalKeywords.Remove(s_lightPerVertex);
    }
}
