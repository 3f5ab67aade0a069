/*
 * Feeds environment, shadow-light and weather values to global shader properties. OnFirstFrame
 * sends the environment matrices and the shadow light once, while OnFrame compares each editable
 * weather field (one underscore) with its applied copy (two underscores) and calls the matching
 * property setter when they differ. The setters record the applied value and upload it; wave and
 * brightness share the static WeatherIntensity vector. Rain also owns a keyword and a texture,
 * which RainOff withdraws when rain is switched off or the component is disabled.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Host.Scene.Rendering.Lighting;

/// <summary>
/// The scene's environment irradiance matrices, its shadow light and its rain, wave and brightness weather. Each
/// weather value has an editable and an applied copy, so a keyword or global changes only on a real transition.
/// </summary>
public sealed class SceneLightingParam : Behaviour
{
    /// <summary>
    /// These defaults initialise the editable and the applied copies alike, so an untouched value
    /// causes no setter call on the first frame.
    /// </summary>
    public const float waveDefine = 0.8f;
    public const float bnDefine = 0.74f;
    public const float snDefine = 1f;

    /// <summary>Shared by every instance: x is brightness, y wave.</summary>
    public static Vector4 WeatherIntensity = new(bnDefine, waveDefine, 0f, 0f);

    /// <summary>
    /// WeatherPreview writes these same four globals and the RAIN_ENABLE keyword; with both
    /// components active, the later write holds.
    /// </summary>
    private static readonly int WeatherId = Shader.PropertyToID("weather_intensity");
    private static readonly int SmoothnessId = Shader.PropertyToID("SmoothnessRate");
    private static readonly int WeatherTexId = Shader.PropertyToID("_WeatherCtrlTex0");
    private static readonly int FrameTimeId = Shader.PropertyToID("FrameTime");

    /// <summary>
    /// Nine numbers fill sixteen cells: six are mirrored across the diagonal and m11 is derived,
    /// here -0.15342.
    /// </summary>
    public Matrix4x4 envSHR = Symmetric(0.15342f, 0.113952f, 0.268239f, 0.078191f, 0.0361716f, 0.142133f, 0.124804f, -0.075747f, 0.639728f);
    public Matrix4x4 envSHG = Symmetric(0.130166f, 0.126413f, 0.230749f, 0.12969f, 0.049633f, 0.175574f, 0.0774299f, -0.00149216f, 0.642535f);
    public Matrix4x4 envSHB = Symmetric(0.106006f, 0.146624f, 0.207921f, 0.188139f, 0.0741966f, 0.27712f, 0.0410959f, 0.0841471f, 0.807898f);
    public Vector3 envRotation;
    public Vector3 shadowLightParam = new(1.8f, 1.665f, 1.573f);
    /// <summary>
    /// Euler angles in degrees, hence the conversion from radians: the pair gives about 84.6
    /// degrees around y.
    /// </summary>
    public Vector3 shadowLightDir = new(0f, MathF.Atan2(0.995565f, 0.0940723f) * 180f / MathF.PI, 0f);
    public Vector4[] shadowLightAttr = [Vector4.Zero, new(2.47059f, 2.8f, 3.5f, 3f), Vector4.Zero, new(0.644067f, -0.737462f, -0.20329f, 0.001f)];
    public Texture? _WeatherCtrlTex0;
    /// <summary>
    /// Change weather through these editable fields. A value set only through a property is undone
    /// by the next OnFrame, which finds the two copies different and applies the editable one.
    /// </summary>
    public bool _showRain;
    public float _wave = waveDefine;
    public float _brightness = bnDefine;
    public float _SmoothnessRate = snDefine;

    public bool __showRain;
    public float __wave = waveDefine;
    public float __brightness = bnDefine;
    public float __SmoothnessRate = snDefine;

    /// <summary>
    /// Switching on sends everything rain needs, since RainOff cleared the texture and reset the
    /// smoothness. The texture is read only here, so a replacement made during rain waits for the
    /// next switch.
    /// </summary>
    public bool showRain
    {
        get => __showRain;
        set
        {
            __showRain = value;
            if (value)
            {
                Shader.EnableKeyword("RAIN_ENABLE");
                Shader.SetGlobalVector(WeatherId, WeatherIntensity);
                Shader.SetGlobalTexture(WeatherTexId, _WeatherCtrlTex0);
                Shader.SetGlobalFloat(SmoothnessId, __SmoothnessRate);
            }
            else
            {
                RainOff();
            }
        }
    }

    public float wave
    {
        get => __wave;
        set
        {
            __wave = value;
            // Only y changes, so the brightness already held in x is sent along unchanged.
            WeatherIntensity.Y = value;
            Shader.SetGlobalVector(WeatherId, WeatherIntensity);
        }
    }

    public float brightness
    {
        get => __brightness;
        set
        {
            __brightness = value;
            WeatherIntensity.X = value;
            Shader.SetGlobalVector(WeatherId, WeatherIntensity);
        }
    }

    public float SmoothnessRate
    {
        get => __SmoothnessRate;
        set
        {
            __SmoothnessRate = value;
            Shader.SetGlobalFloat(SmoothnessId, value);
        }
    }

    /// <summary>Keeps the rain control texture for the next switch of rain to on.</summary>
    public void SetWeatherCtrlTex0(Texture? texture) => _WeatherCtrlTex0 = texture;

    protected override void OnFirstFrame()
    {
        // Sent once: later edits to these matrices, the rotation or the shadow-light fields are
        // not picked up by OnFrame.
        Shader.SetGlobalMatrix("envSHR", envSHR);
        Shader.SetGlobalMatrix("envSHG", envSHG);
        Shader.SetGlobalMatrix("envSHB", envSHB);
        Shader.SetGlobalMatrix("envRot", Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(envRotation)));
        Shader.SetGlobalVector("shadow_light_new", new Vector4(shadowLightParam, 0f));
        // Turns +z by the Euler angles; LightDirection starts from -z instead, so the two results
        // are not interchangeable.
        var dir = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(shadowLightDir)));
        Shader.SetGlobalVector("shadow_light_newdir", new Vector4(dir, 1f));
        Shader.SetGlobalVectorArray("ShadowLightAttr", shadowLightAttr);
    }

    protected override void OnFrame()
    {
        Shader.SetGlobalFloat(FrameTimeId, World.Clock.Time);
        // Rain is compared last on purpose: switching it on then sends the values applied just
        // above, and switching it off leaves the smoothness global at 1 even if the rate changed
        // in the same frame.
        if (_SmoothnessRate != __SmoothnessRate)
            SmoothnessRate = _SmoothnessRate;
        if (_wave != __wave)
            wave = _wave;
        if (_brightness != __brightness)
            brightness = _brightness;
        if (_showRain != __showRain)
            showRain = _showRain;
    }

    protected override void OnDisable()
    {
        // The rain really is off now; forgetting that it was applied lets the next enabled frame bring it back.
        __showRain = false;
        RainOff();
    }

    private static void RainOff()
    {
        Shader.DisableKeyword("RAIN_ENABLE");
        Shader.SetGlobalTexture(WeatherTexId, null);
        // Resets the global but not __SmoothnessRate: with an applied rate of 0.5, shaders see 1
        // while rain is off and get 0.5 back when showRain turns true. Wave and brightness are
        // left as they are.
        Shader.SetGlobalFloat(SmoothnessId, 1f);
    }

    /// <summary>A symmetric irradiance matrix from its upper triangle; m11 mirrors m00 negated.</summary>
    private static Matrix4x4 Symmetric(float m00, float m01, float m02, float m03, float m12, float m13, float m22, float m23, float m33) => new(
        m00, m01, m02, m03,
        m01, -m00, m12, m13,
        m02, m12, m22, m23,
        m03, m13, m23, m33);
}
