/*
 * Pushes a key light and a shadow colour to shader globals on each frame, with no request or
 * change check. The light goes through UploadLight, which OnFirstFrame and OnFrame share, and the
 * shadow values follow in OnFrame. If a Camera sits on the same object, OnFrame also keeps its
 * depth texture switched on.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Host.Scene.Rendering.Lighting;

/// <summary>Development scenes' key light and shadow colour, uploaded every frame so they can be tuned live.</summary>
public sealed class SetLightDataCartoonForDevelop : Behaviour
{
    private static readonly int LightId = Shader.PropertyToID("VirtualDirectLight0");
    private static readonly int LightColorId = Shader.PropertyToID("VirtualDirectLightColor0");
    private static readonly int ShadowColorId = Shader.PropertyToID("_ShadowColor");
    private static readonly int ShadowPowerId = Shader.PropertyToID("_ShadowPower");

    private Camera? _camera;
    /// <summary>
    /// Separate from _camera because null is a valid result: the search runs once even when it
    /// finds nothing, and a camera added later is not noticed.
    /// </summary>
    private bool _lookedUp;

    public Color virtualDirectLightColor0 = Color.White;
    public float virtualDirectLightColor0Intensity = 1f;
    public Vector3 VirtualDirectLight0;
    public float _ShadowPower;
    public Color _ShadowColor = Color.Blue;

    protected override void OnFirstFrame() => UploadLight();

    protected override void OnFrame()
    {
        UploadLight();
        if (!_lookedUp)
        {
            _camera = GetComponent<Camera>();
            _lookedUp = true;
        }
        // The cached camera may be destroyed while this component lives on, hence the check on
        // each frame. The assignment replaces whatever mode the camera had.
        if (_camera is { IsAlive: true })
            _camera.DepthTextureMode = DepthTextureMode.Depth;
        Shader.SetGlobalColor(ShadowColorId, _ShadowColor);
        Shader.SetGlobalFloat(ShadowPowerId, _ShadowPower);
    }

    private void UploadLight()
    {
        Shader.SetGlobalVector(LightId, LightDirection.FromEuler(VirtualDirectLight0));
        Shader.SetGlobalVector(LightColorId, new Vector4(virtualDirectLightColor0.R, virtualDirectLightColor0.G, virtualDirectLightColor0.B, virtualDirectLightColor0Intensity));
    }
}
