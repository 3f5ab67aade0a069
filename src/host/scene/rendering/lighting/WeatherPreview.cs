/*
 * Drives rain, snow and brightness shader state for previews. OnEnable loads the two textures,
 * uploads the weather and snow values and sets both keywords from openRain and openSnow. After
 * that OnFrame touches a keyword only when its switch differs from the remembered copy, and it
 * refreshes the time and the brightness colour on every frame. OnDisable withdraws the rain
 * texture and switches keywords off again.
 */
using Korvendal.Engine;
using Korvendal.Engine.Assets.Builtin;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Host.Scene.Rendering.Lighting;

/// <summary>
/// Rain, snow and the global brightness colour for preview scenes. The switches are remembered, so a keyword
/// changes only when a switch really flips.
/// </summary>
public sealed class WeatherPreview : Behaviour
{
    private static readonly int WeatherId = Shader.PropertyToID("weather_intensity");
    private static readonly int WeatherTexId = Shader.PropertyToID("_WeatherCtrlTex0");
    private static readonly int SmoothnessId = Shader.PropertyToID("SmoothnessRate");
    private static readonly int SnowColorId = Shader.PropertyToID("_SnowColor");
    private static readonly int SnowNoiseId = Shader.PropertyToID("_SnowNoise");
    private static readonly int SnowGlossId = Shader.PropertyToID("_SnowGloss");
    private static readonly int SnowMeltId = Shader.PropertyToID("_SnowMeltPower");
    private static readonly int SnowPowerId = Shader.PropertyToID("_SnowPower");
    private static readonly int FrameTimeId = Shader.PropertyToID("FrameTime");
    private static readonly int BrightnessId = Shader.PropertyToID("_Brightness");

    public Texture? rain_normal;
    public Texture? _SnowNoise;
    public bool openRain;
    public bool openSnow;
    /// <summary>
    /// The switch states last applied to the keywords. OnFrame compares against them, so change
    /// openRain and openSnow rather than these copies.
    /// </summary>
    public bool openRain0;
    public bool openSnow0;
    public float rainBumpPower = 0.8f;
    public float weatherColorIntensity = 0.74f;
    public float SmoothnessRate = 1f;
    /// <summary>
    /// Read in OnEnable only, like the other snow values and SmoothnessRate: a change made while
    /// enabled reaches the shaders at the next enabling.
    /// </summary>
    public float _SnowPower;
    public Color _SnowColor = new Color32(200, 215, 255, 255);
    public float _SnowGloss;
    public float _SnowMeltPower = 2.1f;
    public Color brightness = new(0.5f, 0.5f, 0.5f, 1f);

    // A start notice, not a fault: an error here would be sent as an error report.
    protected override void OnFirstFrame() => Log.Info("==================>>> WeatherPreview Start <<<================");

    protected override void OnEnable()
    {
        // Replaces whatever was assigned to the two texture fields before enabling.
        _SnowNoise = LoadBuiltin("snow_noise");
        rain_normal = LoadBuiltin("rain_normal");
        // The layout is that of SceneLightingParam.WeatherIntensity, brightness in x and wave in
        // y, and the numbers equal its defaults.
        Shader.SetGlobalVector(WeatherId, new System.Numerics.Vector4(0.74f, 0.8f, 0f, 0f));
        Shader.SetGlobalTexture(WeatherTexId, rain_normal);
        Shader.SetGlobalFloat(SmoothnessId, SmoothnessRate);
        Shader.SetGlobalColor(SnowColorId, _SnowColor);
        Shader.SetGlobalTexture(SnowNoiseId, _SnowNoise);
        Shader.SetGlobalFloat(SnowGlossId, _SnowGloss);
        Shader.SetGlobalFloat(SnowMeltId, _SnowMeltPower);
        // Set without comparing, because the keywords are global and may hold another component's
        // state; the copies below then start in step with them.
        SetKeyword("SNOW_ENABLE", openSnow);
        SetKeyword("RAIN_ENABLE", openRain);
        openSnow0 = openSnow;
        openRain0 = openRain;
        // Sent inverted: a power of 0 uploads 1, and 0.25 uploads 0.75.
        Shader.SetGlobalFloat(SnowPowerId, 1f - _SnowPower);
        Log.Info("WeatherPreview enabled: weather textures and switches uploaded");
    }

    protected override void OnFrame()
    {
        if (openSnow != openSnow0)
        {
            SetKeyword("SNOW_ENABLE", openSnow);
            openSnow0 = openSnow;
        }
        if (openRain != openRain0)
        {
            SetKeyword("RAIN_ENABLE", openRain);
            openRain0 = openRain;
        }
        Shader.SetGlobalFloat(FrameTimeId, World.Clock.Time);
        // Repeated on each frame, so the keyword returns if something else turned it off; OnEnable
        // leaves it to the first frame.
        Shader.EnableKeyword("BRIGHTNESS_ON");
        Shader.SetGlobalColor(BrightnessId, brightness);
    }

    /// <summary>
    /// openRain0 needs no reset here, since OnEnable sets the rain keyword from openRain whatever
    /// the copy says.
    /// </summary>
    protected override void OnDisable()
    {
        Shader.DisableKeyword("BRIGHTNESS_ON");
        Shader.DisableKeyword("RAIN_ENABLE");
        Shader.DisableKeyword("_ISNORMALSNOW_ON");
        Shader.SetGlobalTexture(WeatherTexId, null);
        Log.Info("WeatherPreview disabled: rain and brightness switched off");
    }

    /// <summary>
    /// Asks BuiltinTextures only when the resource load returns null. If both come back empty the
    /// result is null, and OnEnable passes that on to the shader global.
    /// </summary>
    private static Texture? LoadBuiltin(string name) => BuiltinResources.Load<Texture2D>(name) ?? BuiltinTextures.Find(name);

    private static void SetKeyword(string keyword, bool on)
    {
        if (on)
            Shader.EnableKeyword(keyword);
        else
            Shader.DisableKeyword(keyword);
    }
}
