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
    public static bool Fog { get; set; }

    public static FogMode FogMode { get; set; } = FogMode.ExponentialSquared;

    public static Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    public static float FogDensity { get; set; } = 0.01f;

    public static float FogStartDistance { get; set; }

    public static float FogEndDistance { get; set; } = 300f;

    public static Color AmbientLight { get; set; } = new(0.212f, 0.227f, 0.259f);

    public static float AmbientIntensity { get; set; } = 1f;

    public static Material? Skybox { get; set; }

    /// <summary>The directional light the built-in lit shader uses; null picks the brightest one.</summary>
    public static Light? Sun { get; set; }
}
