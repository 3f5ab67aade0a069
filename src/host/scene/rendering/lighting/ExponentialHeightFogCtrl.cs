/*
 * Sends the settings of two height-fog layers, their colours and an optional directional light to
 * global shader properties. OnFrame and Render both end in DoRender, which uploads only while
 * startRender and bRealEnable are both true. OnEnable clears bRealEnable and OnFrame raises it
 * after its own DoRender call, so the first frame passes without an upload. RayOriginTerm works
 * out each layer's density at the main camera's height, which is why the packed vectors are
 * rebuilt on each pass.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Lighting;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Host.Scene.Rendering.Lighting;

/// <summary>
/// Two-layer exponential height fog with in-scattering towards a directional light. The flag set by
/// <see cref="StartRender"/> stays set, so the fog follows the camera's height every frame; uploads begin on the
/// second frame after enabling, or at once through <see cref="Render"/>.
/// </summary>
public sealed class ExponentialHeightFogCtrl : Behaviour
{
    /// <summary>
    /// The strings are the keys shaders read, and they do not follow the C# field names:
    /// fogInscatteringColor, for example, travels as ExponentialFogColorParameter.
    /// </summary>
    private static readonly int ParamsId = Shader.PropertyToID("ExponentialFogParameters");
    private static readonly int Params2Id = Shader.PropertyToID("ExponentialFogParameters2");
    private static readonly int Params3Id = Shader.PropertyToID("ExponentialFogParameters3");
    private static readonly int InscatterColorId = Shader.PropertyToID("DirectionalInscatteringColor");
    private static readonly int LightDirectionId = Shader.PropertyToID("InscatteringLightDirection");
    private static readonly int ColorParamId = Shader.PropertyToID("ExponentialFogColorParameter");
    private static readonly int Color2Id = Shader.PropertyToID("fogInscatteringColor2");
    private static readonly int Color2TopId = Shader.PropertyToID("fogInscatteringColor2Top");
    private static readonly int BaseCtrlId = Shader.PropertyToID("fogBaseColorCtrl");
    private static readonly int FarColorId = Shader.PropertyToID("For1FarColor");

    /// <summary>
    /// bEnable follows the enabled state; bRealEnable is the gate DoRender tests, and it opens one
    /// frame later.
    /// </summary>
    private bool bEnable;
    private bool bRealEnable;

    public bool startRender = true;
    public bool fog01 = true;
    public float fogDensity = 0.02f;
    public float fogHeightFalloff = 0.2f;
    public float fogHeight;
    public Color fogInscatteringColor = new(0.447f, 0.639f, 1f, 1f);
    public Color farColor = Color.Blue;
    public float farColorCtrl = 0.1f;
    public bool fog02 = true;
    public float fogDensity2 = 0.02f;
    public float fogHeightFalloff2 = 0.2f;
    public float fogHeight2;
    public Color fogInscatteringColor2Top = new(0.447f, 0.639f, 1f, 1f);
    public Color fogInscatteringColor2 = new(0.447f, 0.639f, 1f, 1f);
    public float fogBaseColorCtrl = 1f;
    public float fogMaxOpacity = 1f;
    public float startDistance;
    public Light? dirLight;
    public float directionalInscatteringExponent = 4f;
    public float directionalInscatteringStartDistance;
    public Color directionalInscatteringColor = new(0.25f, 0.25f, 0.125f, 1f);
    public float directionalInscatteringIntensity = 1f;

    public void StartRender() => startRender = true;

    /// <summary>
    /// Only ends the uploads: the globals and the FOG_LIGHT keyword keep what the last DoRender
    /// gave them.
    /// </summary>
    public void StopRender() => startRender = false;

    /// <summary>
    /// Opens the gate without waiting for OnFrame. A false startRender still blocks the upload, but
    /// the gate stays open for later frames.
    /// </summary>
    public void Render()
    {
        bRealEnable = true;
        DoRender();
    }

    public void DoRender()
    {
        if (!startRender || !bRealEnable)
            return;
        // A layer that is switched off is sent with density 0, which makes its origin term 0 too,
        // so no keyword is needed to remove it.
        var d1 = fog01 ? fogDensity : 0f;
        var d2 = fog02 ? fogDensity2 : 0f;
        var cameraHeight = Camera.Main is { } main ? main.Transform.Position.Y : (float?)null;
        // With density 0.02, falloff 0.2 and height 0, a camera at y = 5 gives 0.02 · 2^-1 = 0.01,
        // and one at y = -5 gives 0.04. Without a main camera the term is 0.
        Shader.SetGlobalVector(ParamsId, new Vector4(RayOriginTerm(d1, fogHeightFalloff, fogHeight, cameraHeight), fogHeightFalloff, 0f, startDistance));
        Shader.SetGlobalVector(Params2Id, new Vector4(RayOriginTerm(d2, fogHeightFalloff2, fogHeight2, cameraHeight), fogHeightFalloff2, d2, fogHeight2));
        Shader.SetGlobalVector(Params3Id, new Vector4(d1, fogHeight, 0f, 0f));
        var i = directionalInscatteringIntensity;
        // The intensity is multiplied into the colour because w is taken by the exponent:
        // intensity 2 turns the default colour into (0.5, 0.5, 0.25) with w = 4.
        Shader.SetGlobalVector(InscatterColorId, new Vector4(i * directionalInscatteringColor.R, i * directionalInscatteringColor.G, i * directionalInscatteringColor.B, directionalInscatteringExponent));
        if (dirLight is { IsAlive: true } light)
        {
            // Negated, because the shaders get the direction towards the light while Forward
            // points the way it shines.
            var f = light.Transform.Forward;
            Shader.SetGlobalVector(LightDirectionId, new Vector4(-f.X, -f.Y, -f.Z, directionalInscatteringStartDistance));
            Shader.EnableKeyword("FOG_LIGHT");
        }
        else
        {
            // Reached for a missing light and for one no longer alive; the zero direction and w =
            // -1 replace the values of the previous light.
            Shader.SetGlobalVector(LightDirectionId, new Vector4(0f, 0f, 0f, -1f));
            Shader.DisableKeyword("FOG_LIGHT");
        }
        // w carries the share of the scene that stays visible: a maximum opacity of 0.9 is sent as
        // 0.1.
        Shader.SetGlobalVector(ColorParamId, new Vector4(fogInscatteringColor.R, fogInscatteringColor.G, fogInscatteringColor.B, 1f - fogMaxOpacity));
        Shader.SetGlobalColor(Color2Id, fogInscatteringColor2);
        Shader.SetGlobalColor(Color2TopId, fogInscatteringColor2Top);
        Shader.SetGlobalFloat(BaseCtrlId, fogBaseColorCtrl);
        // Written back to the field, so an alpha set on farColor is replaced on each upload;
        // farColorCtrl is the value to tune. The default 0.1 becomes 0.0002.
        farColor = farColor.WithAlpha(farColorCtrl * 0.002f);
        Shader.SetGlobalColor(FarColorId, farColor);
    }

    /// <summary>The fog density at the camera's height: it halves every 1/falloff units above the layer's height.</summary>
    public static float RayOriginTerm(float density, float falloff, float height, float? cameraHeight) =>
        cameraHeight is { } y ? density * MathF.Pow(2f, -falloff * (y - height)) : 0f;

    protected override void OnEnable()
    {
        bEnable = true;
        bRealEnable = false;
    }

    protected override void OnFrame()
    {
        // Must come before the gate is raised; the other way round, the first frame after enabling
        // would already upload.
        DoRender();
        if (bEnable)
            bRealEnable = true;
    }

    protected override void OnDisable()
    {
        bEnable = false;
        bRealEnable = false;
    }
}
