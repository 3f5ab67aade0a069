using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Host.Core;

public static partial class Util
{
    private const string SoftParticleKeyword = "_SOFT_PARTICLE_ON";

    /// <summary>Switches a global shader keyword on; none or the empty text does nothing.</summary>
    public static void ShaderEnableKeyword(string? keyword)
    {
        if (!string.IsNullOrEmpty(keyword))
            Shader.EnableKeyword(keyword);
    }

    public static void ShaderDisableKeyword(string? keyword)
    {
        if (!string.IsNullOrEmpty(keyword))
            Shader.DisableKeyword(keyword);
    }

    public static bool ShaderIsKeywordEnabled(string? keyword) => !string.IsNullOrEmpty(keyword) && Shader.IsKeywordEnabled(keyword);

    public static void MatEnableKeyword(Material mat, string? keyword)
    {
        if (!string.IsNullOrEmpty(keyword))
            Live(mat).EnableKeyword(keyword);
    }

    public static void MatDisableKeyword(Material mat, string? keyword)
    {
        if (!string.IsNullOrEmpty(keyword))
            Live(mat).DisableKeyword(keyword);
    }

    public static bool MatIsKeywordEnabled(Material mat, string? keyword) => !string.IsNullOrEmpty(keyword) && Live(mat).IsKeywordEnabled(keyword);

    /// <summary>The low-end switch: no real-time shadows, the lowest graphics tier, shader level of detail 400, no soft particles. Nothing restores it.</summary>
    public static void SetQuality()
    {
        QualitySettings.ShadowDistance = 0f;
        Graphics.ActiveTier = GraphicsTier.Tier1;
        Shader.GlobalMaximumLOD = 400;
        Shader.DisableKeyword(SoftParticleKeyword);
    }

    /// <summary>A temporary render texture from the engine's pool, without mip maps.</summary>
    public static RenderTexture GetTextureTemporary(int width, int height, int depthBuffer, RenderTextureFormat format, RenderTextureReadWrite readWrite, int antiAliasing)
    {
        var texture = RenderTexture.GetTemporary(width, height, depthBuffer, format, readWrite, antiAliasing);
        // A pooled texture may already exist on the device, where only a change of the mip setting is refused.
        if (texture.UseMipMap)
            texture.UseMipMap = false;
        texture.AutoGenerateMips = false;
        return texture;
    }
}
