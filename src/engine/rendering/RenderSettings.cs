using Korvendal.Engine.Rendering.Lighting;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering;

/// <summary>
/// The scene's fog, ambient light and sky. Every camera applies them when it draws: fog through the global
/// keywords FOG_LINEAR, FOG_EXP and FOG_EXP2 and the uniforms k_FogColor and k_FogParams, ambient light through
/// k_AmbientColor, the sky by drawing <see cref="Skybox"/> behind a camera that clears to the skybox.
/// </summary>
public static class RenderSettings
{
    private static readonly int s_fogLinear = KeywordRegistry.IdOf("FOG_LINEAR");
    private static readonly int s_fogExp = KeywordRegistry.IdOf("FOG_EXP");
    private static readonly int s_fogExp2 = KeywordRegistry.IdOf("FOG_EXP2");
    private static bool s_fog;
    private static FogMode s_fogMode = FogMode.ExponentialSquared;

    /// <summary>Switches the fog keywords at once, so that any draw after it, in a frame or between frames, sees it.</summary>
    public static bool Fog
    {
        get => s_fog;
        set
        {
            s_fog = value;
            ApplyFogKeywords();
        }
    }

    public static FogMode FogMode
    {
        get => s_fogMode;
        set
        {
            s_fogMode = value;
            ApplyFogKeywords();
        }
    }

    public static Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    public static float FogDensity { get; set; } = 0.01f;

    public static float FogStartDistance { get; set; }

    public static float FogEndDistance { get; set; } = 300f;

    public static Color AmbientLight { get; set; } = new(0.212f, 0.227f, 0.259f);

    public static float AmbientIntensity { get; set; } = 1f;

    public static Material? Skybox { get; set; }

    /// <summary>The directional light the built-in lit shader uses; null picks the brightest one.</summary>
    public static Light? Sun { get; set; }

    // The keywords are process-wide state derived from these settings; deriving them only at chosen moments (the
    // start of a frame, a manual render) let any other way into drawing see the fog of an earlier setting.
    private static void ApplyFogKeywords()
    {
        Switch(s_fogLinear, s_fog && s_fogMode == FogMode.Linear);
        Switch(s_fogExp, s_fog && s_fogMode == FogMode.Exponential);
        Switch(s_fogExp2, s_fog && s_fogMode == FogMode.ExponentialSquared);
    }

    private static void Switch(int keyword, bool on)
    {
        if (on)
            Shader.GlobalKeywords.Add(keyword);
        else
            Shader.GlobalKeywords.Remove(keyword);
    }
}
