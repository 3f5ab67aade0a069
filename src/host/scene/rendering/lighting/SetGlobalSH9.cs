/*
 * Uploads ambient harmonics, global colours and two virtual key lights to shader globals when
 * asked. StartRender leaves a request that the next OnFrame serves, while Render makes the request
 * and serves it immediately; both paths run through Upload, which clears _startRender. Changing a
 * public field therefore has no visible effect until one of the two is called. curData remembers
 * the last asset whose coefficients were sent, and LightDirection turns the Euler angles of the
 * lights into vectors.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Host.Scene.Rendering.Lighting;

/// <summary>
/// Uploads the ambient harmonics light, the total and intensity colours and the virtual key lights of characters
/// and of the scene, on request: one upload consumes a request. The nine coefficients go up only when another
/// asset is assigned, because they are the largest and the rarest to change.
/// </summary>
public sealed class SetGlobalSH9 : Behaviour
{
    /// <summary>
    /// The order is the contract: slot i receives coefficients[i], so g_sph4 gets the function with
    /// l = 2, m = -2, because 2 · 3 - 2 = 4.
    /// </summary>
    private static readonly int[] SphIds =
    [
        .. new[] { "g_sph0", "g_sph1", "g_sph2", "g_sph3", "g_sph4", "g_sph5", "g_sph6", "g_sph7", "g_sph8" }.Select(Shader.PropertyToID),
    ];
    private static readonly int TotalColorId = Shader.PropertyToID("GlobalTotalColor");
    private static readonly int HeightPowerId = Shader.PropertyToID("GlobalHeightEffectPower");
    /// <summary>
    /// SetLightDataCartoonForDevelop writes this light and its colour every frame, so in a scene
    /// with both components a value sent from here does not last.
    /// </summary>
    private static readonly int LightId = Shader.PropertyToID("VirtualDirectLight0");
    private static readonly int LightColorId = Shader.PropertyToID("VirtualDirectLightColor0");
    private static readonly int SceneLightId = Shader.PropertyToID("VirtualDirectSceneLight0");
    private static readonly int SceneLightColorId = Shader.PropertyToID("VirtualScenDirectLightColor0");
    private static readonly int DifScId = Shader.PropertyToID("_DifSC");
    private static readonly int BackColorId = Shader.PropertyToID("_BackColor");
    private static readonly int ScatterId = Shader.PropertyToID("sss_scatter0");
    private static readonly int CullSepeId = Shader.PropertyToID("_CullSepe");
    private static readonly int IntensityColorId = Shader.PropertyToID("GlobalIntensityColor");
    private static readonly int EmissionId = Shader.PropertyToID("_GlobalEmissionPower");

    /// <summary>
    /// Starts false, so nothing is uploaded before the first request.
    /// </summary>
    private bool _startRender;
    private SH9Data? curData;

    public SH9Data? data;
    public Color GlobalTotalColor = Color.White;
    public float GlobalHeightEffectPower;
    public Color GlobalIntensityColor = Color.Black;
    public Color virtualDirectLightColor0 = Color.White;
    public float virtualDirectLightColor0Intensity = 1f;
    public Vector3 VirtualDirectLight0;
    public float _DifSC;
    public Color _BackColor = Color.Black;
    public float sss_scatter0;
    public float _CullSepe;
    public Color virtualSceneDirectLightColor0 = Color.White;
    public Vector3 VirtualSceneDirectLight0;
    public float virtualSceneDirectLightColor0Intensity = 1f;
    public float _GlobalEmissionPower;

    public void StartRender() => _startRender = true;

    /// <summary>
    /// Withdraws a request that no frame has served yet; values already uploaded stay.
    /// </summary>
    public void StopRender() => _startRender = false;

    public void Render()
    {
        _startRender = true;
        Upload();
    }

    /// <summary>
    /// Forgetting the asset makes the next upload send its coefficients even if a Render call
    /// before the first frame had already done so.
    /// </summary>
    protected override void OnFirstFrame() => curData = null;

    protected override void OnFrame() => Upload();

    private void Upload()
    {
        if (!_startRender)
            return;
        // Cleared before the work, so later frames return early until someone asks again.
        _startRender = false;
        Shader.SetGlobalColor(TotalColorId, GlobalTotalColor);
        Shader.SetGlobalFloat(HeightPowerId, GlobalHeightEffectPower);
        // Compares by reference: editing the coefficients inside the current asset does not resend
        // them, a different instance does. With data null, the globals and curData keep the
        // previous asset, so assigning that same asset again needs no upload.
        if (data is { } asset && !ReferenceEquals(asset, curData))
        {
            curData = asset;
            // Bounded on both sides: entries past the ninth are ignored, and a shorter array
            // writes only the slots it has.
            for (var i = 0; i < 9 && i < asset.coefficients.Length; i++)
                Shader.SetGlobalVector(SphIds[i], asset.coefficients[i]);
        }
        // The angles are in degrees; with no rotation the result is (0, 0, -1, 0).
        Shader.SetGlobalVector(LightId, LightDirection.FromEuler(VirtualDirectLight0));
        // The intensity travels separately in w, not multiplied in: white at intensity 2 is sent
        // as (1, 1, 1, 2).
        Shader.SetGlobalVector(LightColorId, new Vector4(virtualDirectLightColor0.R, virtualDirectLightColor0.G, virtualDirectLightColor0.B, virtualDirectLightColor0Intensity));
        Shader.SetGlobalVector(SceneLightId, LightDirection.FromEuler(VirtualSceneDirectLight0));
        Shader.SetGlobalVector(SceneLightColorId, new Vector4(virtualSceneDirectLightColor0.R, virtualSceneDirectLightColor0.G, virtualSceneDirectLightColor0.B, virtualSceneDirectLightColor0Intensity));
        Shader.SetGlobalFloat(DifScId, _DifSC);
        Shader.SetGlobalColor(BackColorId, _BackColor);
        Shader.SetGlobalFloat(ScatterId, sss_scatter0);
        Shader.SetGlobalFloat(CullSepeId, _CullSepe);
        Shader.SetGlobalColor(IntensityColorId, GlobalIntensityColor);
        Shader.SetGlobalFloat(EmissionId, _GlobalEmissionPower);
    }
}
