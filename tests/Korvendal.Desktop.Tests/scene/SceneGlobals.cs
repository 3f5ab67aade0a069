using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Shading;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Desktop.Tests.Scene;

/// <summary>
/// The scene shaders' globals at a plain baseline: no ambient, a grey key light straight from above, no fog, no
/// weather, no shadow, white brightness. Globals are the process's, so every test that reads them starts here.
/// </summary>
internal static class SceneGlobals
{
    private static readonly string[] s_keywords =
        ["SHADOW_ON", "_SCENE_SHADOW2", "RAIN_ENABLE", "SNOW_ENABLE", "_ISNORMALSNOW_ON", "BRIGHTNESS_ON", "FOG_LIGHT"];

    private static readonly string[] s_vectors =
    [
        "g_sph0", "g_sph1", "g_sph2", "g_sph3", "g_sph4", "g_sph5", "g_sph6", "g_sph7", "g_sph8",
        "GlobalIntensityColor", "weather_intensity", "ExponentialFogParameters", "ExponentialFogParameters2",
        "ExponentialFogParameters3", "ExponentialFogColorParameter", "fogInscatteringColor2", "fogInscatteringColor2Top",
        "For1FarColor", "DirectionalInscatteringColor", "InscatteringLightDirection", "_SnowColor",
    ];

    private static readonly string[] s_floats = ["GlobalHeightEffectPower", "_GlobalEmissionPower", "fogBaseColorCtrl", "SmoothnessRate", "_SnowPower", "_SnowMeltPower", "_SnowGloss"];

    public static void Reset()
    {
        foreach (var keyword in s_keywords)
            Shader.DisableKeyword(keyword);
        foreach (var name in s_vectors)
            Shader.SetGlobalVector(name, Vector4.Zero);
        foreach (var name in s_floats)
            Shader.SetGlobalFloat(name, 0f);
        foreach (var name in new[] { "envSHR", "envSHG", "envSHB" })
            Shader.SetGlobalMatrix(name, default);
        Shader.SetGlobalColor("GlobalTotalColor", Color.White);
        Shader.SetGlobalColor("_Brightness", Color.White);
        Shader.SetGlobalVector("VirtualDirectSceneLight0", new Vector4(0f, 1f, 0f, 0f));
        Shader.SetGlobalColor("VirtualScenDirectLightColor0", new Color(0.6f, 0.6f, 0.6f, 1f));
        RenderSettings.AmbientLight = Color.Black;
        RenderSettings.Fog = false;
    }
}
