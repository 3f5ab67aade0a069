/*
 * Drives the sky from one number, t, which a tween or any other code may write. Each frame
 * UpdateSky compares t with pre_t and, when they differ, picks two neighbouring sections and
 * stores their indexes and weights in properties. BlendSky and the lighting, fog, flare, water and
 * effect steps then read these, so GetNearMatIndex has to run first. Dome and water are drawn
 * through private material copies, made on demand and destroyed in OnDisable, which hands the
 * renderers other materials again. Rendering must have been started with StartRender.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Lighting;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Engine.Tweening;
using Korvendal.Host.Scene.Rendering.Lighting;

namespace Korvendal.Host.Scene.Rendering.Sky;

/// <summary>
/// The time-of-day sky: blends the dome's material between the two sections around <see cref="t"/> and, from the
/// same two, drives the ambient light, the fog, the lens flare, the main light, a water and an effect material.
/// Nothing happens before the first <see cref="StartRender"/>; after it every change of <see cref="t"/> is applied.
/// </summary>
public sealed class SkyCtrl : Behaviour
{
    /// <summary>
    /// These names reach the shader lookup exactly as written, so their spelling has to match the
    /// shader's properties.
    /// </summary>
    private static readonly string[] BlendedColours = ["_SkyColorTop", "_SkyColorButtom", "_SunColor", "_SunRayColor", "_SkyFogColor", "_StartColor"];
    private static readonly string[] BlendedFloats = ["_SkyCtrl", "_SkyButtomCtrl", "_Radius", "_SunPower", "_RadiusRay", "_SunRayPower", "_CloundSpeed", "_CloundSpeed2", "_SkyFogCtrl", "_ButtomBrightness", "_StartPower", "_CloundHideStar", "_StartFadeCtrl"];
    private static readonly string[] BlendedVectors = ["_SunDir", "_Start23_ST", "_StarSpeed"];
    private static readonly string[] CopiedTextures = ["_CloundTex", "_CloundTex2", "_StartTex", "_SunTex"];
    private static readonly string[] CopiedVectors = ["_CloundTex_ST", "_CloundTex2_ST", "_StartTex_ST"];
    private static readonly string[] Switches = ["_CLOUND", "_CLOUND2", "_SKY_FOG", "_BUTTOM", "_START", "_SUN_DET"];
    /// <summary>
    /// Order matters: BlendSky tests the first two entries by index and treats the third as the
    /// fallback.
    /// </summary>
    private static readonly string[] SunMarks = ["_SUNMARK_NONE", "_SUNMARK_OPEN", "_SUNMARK_INV"];

    /// <summary>
    /// All five arrays are filled together by LookUpIds, so a null _colourIds stands for none of
    /// them being ready.
    /// </summary>
    private int[]? _colourIds, _floatIds, _vectorIds, _textureIds, _copiedVectorIds;
    private int _sunDetColorId, _cloudColorId, _cloudColor2Id, _buttonColorId, _tintColorId;
    private Tween? _weatherTween;
    private bool _startRender;
    private Material? _skyMaterial;
    private Material? _waterMaterial;
    /// <summary>
    /// The material the water renderer had before the copy replaced it, kept so OnDisable can put
    /// it back.
    /// </summary>
    private Material? _waterShared;

    public MeshRenderer? mr;
    public SectionData[] datas = [];
    public float t;
    /// <summary>
    /// The last time applied. The value -10 lies outside the 0 to 1 cycle, so the next UpdateSky
    /// sees a change.
    /// </summary>
    public float pre_t = -10f;
    /// <summary>
    /// Measured in t1, not in t: the share of a section step over which the cloud alpha falls to 0
    /// before half-way and rises again after it.
    /// </summary>
    public float fade = 0.2f;
    public SetGlobalSH9? sh9Ctrl;
    public ExponentialHeightFogCtrl? fog;
    public LensFare? lensflare;
    public Light? mainLight;
    public Material? fxmat;
    public MeshRenderer? water;

    public int index1 { get; private set; }

    public int index2 { get; private set; }

    public float t1 { get; private set; }

    public float smoonthT { get; private set; }

    /// <summary>The working copy on the dome, made on the first applied time; none before.</summary>
    public Material? SkyMaterial => _skyMaterial;

    public void StartRender() => _startRender = true;

    /// <summary>
    /// Leaves the last applied look in place and keeps pre_t, so a later StartRender changes
    /// nothing until t differs.
    /// </summary>
    public void StopRender() => _startRender = false;

    public void TweenWeather(float endValue, float duration)
    {
        // The running tween is ended first, otherwise two tweens would write t in turn.
        _weatherTween?.Kill();
        // Values go through Store, so going from 0.75 to an endValue of 1.25 crosses the end of
        // the cycle and finishes with t at 0.25.
        _weatherTween = Tween.To(() => t, Store, endValue, duration);
    }

    public void StopTweenWeather(bool complete)
    {
        _weatherTween?.Kill(complete);
        _weatherTween = null;
    }

    // A tween past the end of the cycle runs on into its start.
    private void Store(float value) => t = value > 1f ? value - 1f : value;

    /// <summary>
    /// With 4 sections and t = 0.3, each spans 0.25, giving index1 = 1, index2 = 2, t1 = 0.2 and
    /// smoonthT = 0.104. At t = 0.9 the pair is 3 and 0, closing the ring. Without sections the
    /// previous values stay.
    /// </summary>
    public void GetNearMatIndex()
    {
        if (datas is not { Length: > 0 })
            return;
        var blend = SkyBlend.Of(t, datas.Length);
        index1 = blend.Index1;
        index2 = blend.Index2;
        t1 = blend.T1;
        smoonthT = blend.Smooth;
    }

    public void UpdateSky()
    {
        // Only t is compared, so edits to the section data show up once t changes or the component
        // is enabled again.
        if (!_startRender || t == pre_t)
            return;
        mr ??= GetComponent<MeshRenderer>();
        if (mr is not { IsAlive: true } dome || datas is not { Length: >= 2 } || datas.Any(d => d?.mat is not { IsAlive: true }))
            return;
        // Recorded only after the checks above, so a time that could not be applied yet is tried
        // again next frame.
        pre_t = t;
        if (_skyMaterial is null)
        {
            // Blending writes into a copy, leaving the authored section material untouched.
            // Properties BlendSky does not write keep the first section's values.
            _skyMaterial = new Material(datas[0].mat!);
            dome.SharedMaterial = _skyMaterial;
            // The ids outlive a disable, which only drops the working material.
            if (_colourIds is null)
                LookUpIds();
        }
        GetNearMatIndex();
        var a = datas[index1];
        var b = datas[index2];
        var near = t1 < 0.5f ? a : b;
        BlendSky(_skyMaterial, a.mat!, b.mat!, near.mat!);

        if (sh9Ctrl is { IsAlive: true } sh)
        {
            sh.GlobalTotalColor = Color.LerpUnclamped(a.color, b.color, smoonthT);
            sh._GlobalEmissionPower = Lerp(a.globalEmissionPower, b.globalEmissionPower, smoonthT);
            sh.Render();
        }
        if (fog is { IsAlive: true } f)
        {
            f.fogInscatteringColor = Color.LerpUnclamped(a.fogInscatteringColor, b.fogInscatteringColor, smoonthT);
            f.farColor = Color.LerpUnclamped(a.farColor, b.farColor, smoonthT);
            // Uses the plain t1 where the colours use the eased weight: from 140 to 240 at t1 =
            // 0.2 this gives 160, while easing would give 150.4.
            f.startDistance = Lerp(a.startDistance, b.startDistance, t1);
        }
        if (lensflare is { IsAlive: true } flare)
        {
            // Rounding in the division can leave t1 just outside 0 to 1, and Vector3.Lerp does not
            // clamp by itself.
            flare.sun = Vector3.Lerp(a.sun, b.sun, Math.Clamp(t1, 0f, 1f));
            flare.sunRange = near.sunRange;
            flare.indexs = near.indexs;
            flare._Alpha = Lerp(a.lensflareAlpha, b.lensflareAlpha, smoonthT);
            flare.color = Color.LerpUnclamped(a.LensFareColor, b.LensFareColor, smoonthT);
            flare.Render();
            if (water is { IsAlive: true } w)
            {
                if (_waterMaterial is null && w.SharedMaterial is { } shared)
                {
                    _waterShared = shared;
                    _waterMaterial = new Material(shared);
                    w.SharedMaterial = _waterMaterial;
                }
                _waterMaterial?.SetColor(_buttonColorId, Color.LerpUnclamped(a.waterButtonColor, b.waterButtonColor, smoonthT));
            }
        }
        // Written straight into the assigned material without a copy, so the colour stays there
        // after a disable.
        if (fxmat is { IsAlive: true } fx)
            fx.SetColor(_tintColorId, Color.LerpUnclamped(a.fxColor, b.fxColor, smoonthT));
        if (mainLight is { IsAlive: true } light)
            light.Intensity = Lerp(a.LightPower, b.LightPower, t1);
    }

    /// <summary>
    /// Needs the ids looked up and t1 current. Numeric properties mix linearly by t1; textures and
    /// keywords cannot be mixed and come from the nearer section.
    /// </summary>
    private void BlendSky(Material sky, Material a, Material b, Material near)
    {
        for (var i = 0; i < _colourIds!.Length; i++)
            sky.SetColor(_colourIds[i], Color.LerpUnclamped(a.GetColor(_colourIds[i]), b.GetColor(_colourIds[i]), t1));
        for (var i = 0; i < _floatIds!.Length; i++)
            sky.SetFloat(_floatIds[i], Lerp(a.GetFloat(_floatIds[i]), b.GetFloat(_floatIds[i]), t1));
        for (var i = 0; i < _vectorIds!.Length; i++)
            sky.SetVector(_vectorIds[i], Vector4.Lerp(a.GetVector(_vectorIds[i]), b.GetVector(_vectorIds[i]), t1));
        foreach (var id in _textureIds!)
            sky.SetTexture(id, near.GetTexture(id));
        foreach (var id in _copiedVectorIds!)
            sky.SetVector(id, near.GetVector(id));
        sky.SetColor(_sunDetColorId, near.GetColor(_sunDetColorId));

        // Alpha reaches 0 at half-way, exactly where the cloud textures switch. With fade = 0.2 it
        // is 1 up to t1 = 0.3, 0.5 at 0.4, 0 at 0.5 and 1 again from 0.7. It replaces the alpha
        // authored in the section.
        var alpha = t1 < 0.5f
            ? SkyBlend.SmoothStep(Math.Clamp((0.5f - t1) / fade, 0f, 1f))
            : SkyBlend.SmoothStep(Math.Clamp((t1 - 0.5f) / fade, 0f, 1f));
        sky.SetColor(_cloudColorId, near.GetColor(_cloudColorId).WithAlpha(alpha));
        sky.SetColor(_cloudColor2Id, near.GetColor(_cloudColor2Id).WithAlpha(alpha));

        // Keywords are switched off as well as on, or those of an earlier section would linger on
        // the working copy.
        foreach (var keyword in Switches)
            SetKeyword(sky, keyword, near.IsKeywordEnabled(keyword));
        // Exactly one mark ends up enabled, even when the section's material has none or several.
        var mark = near.IsKeywordEnabled(SunMarks[0]) ? 0 : near.IsKeywordEnabled(SunMarks[1]) ? 1 : 2;
        for (var i = 0; i < SunMarks.Length; i++)
            SetKeyword(sky, SunMarks[i], i == mark);
    }

    private void LookUpIds()
    {
        _colourIds = [.. BlendedColours.Select(Shader.PropertyToID)];
        _floatIds = [.. BlendedFloats.Select(Shader.PropertyToID)];
        _vectorIds = [.. BlendedVectors.Select(Shader.PropertyToID)];
        _textureIds = [.. CopiedTextures.Select(Shader.PropertyToID)];
        _copiedVectorIds = [.. CopiedVectors.Select(Shader.PropertyToID)];
        _sunDetColorId = Shader.PropertyToID("_SunDetColor");
        _cloudColorId = Shader.PropertyToID("_ClondColor");
        _cloudColor2Id = Shader.PropertyToID("_ClondColor2");
        _buttonColorId = Shader.PropertyToID("_ButtonColor");
        _tintColorId = Shader.PropertyToID("_TintColor");
    }

    protected override void OnEnable()
    {
        // Forces a full update even if t did not move while disabled, since the working materials
        // were dropped.
        pre_t = -10f;
        UpdateSky();
    }

    protected override void OnFrame() => UpdateSky();

    protected override void OnDisable()
    {
        pre_t = -10f;
        if (_skyMaterial is not null)
        {
            EngineObject.Destroy(_skyMaterial);
            _skyMaterial = null;
            // The dome gets the first section's material, not whatever it showed before the copy
            // was made.
            if (mr is { IsAlive: true } dome && datas is { Length: > 0 })
                dome.SharedMaterial = datas[0].mat;
        }
        if (_waterMaterial is not null)
        {
            // The renderer is given its former material before the copy is destroyed, so it is not
            // left pointing at a destroyed one.
            if (water is { IsAlive: true } w)
                w.SharedMaterial = _waterShared;
            EngineObject.Destroy(_waterMaterial);
            _waterMaterial = null;
            _waterShared = null;
        }
    }

    /// <summary>
    /// OnDisable leaves the weather tween alone, so it is ended here; its callbacks refer to this
    /// component and would go on writing t.
    /// </summary>
    protected override void OnDestroy()
    {
        _weatherTween?.Kill(false);
        _weatherTween = null;
    }

    private static float Lerp(float a, float b, float k) => a + (b - a) * k;

    private static void SetKeyword(Material m, string keyword, bool on)
    {
        if (on)
            m.EnableKeyword(keyword);
        else
            m.DisableKeyword(keyword);
    }
}
