/*
 * Softens the picture by distance through one material that is fed from public fields. OnEnable
 * resolves the property ids, which OnFrame then uses to push the current values, and OnRenderImage
 * draws with whatever material is set at that time. PostProcessing.KeepsCameraDepthTexture is
 * static, so it is shared state that OnEnable raises and OnDisable lowers.
 */
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Host.Scene.Rendering.Post;

/// <summary>Depth of field through "TA/Hidden/DepthOfFiled"; keeps its camera's depth texture on while enabled.</summary>
public sealed class DepthOfFieldPostEffect : Behaviour, IRenderImageHandler
{
    private int _distanceId, _powerId, _focusRangeId;

    public Material? Mat;
    private Material? _made;
    public float Distance = 2f;
    public float _FocusRange = 2f;
    public float Power = 1f;

    protected override void OnEnable()
    {
        if (GetComponent<Camera>() is { } camera)
            camera.DepthTextureMode = DepthTextureMode.Depth;
        _distanceId = Shader.PropertyToID("_Distance");
        _powerId = Shader.PropertyToID("_Power");
        _focusRangeId = Shader.PropertyToID("_FocusRange");
        PostProcessing.KeepsCameraDepthTexture = true;
    }

    protected override void OnFrame()
    {
        // Set again each frame, so a depth mode changed elsewhere lasts only until this next runs.
        if (GetComponent<Camera>() is { } camera)
            camera.DepthTextureMode = DepthTextureMode.Depth;
        // A material assigned beforehand wins; otherwise the lookup repeats each frame until the
        // shader is found.
        if (Mat is null && Shader.Find("TA/Hidden/DepthOfFiled") is { } shader)
            Mat = _made = new Material(shader, "Depth of field");
        if (Mat is { } m)
        {
            m.SetFloat(_distanceId, Distance);
            m.SetFloat(_powerId, Power);
            m.SetFloat(_focusRangeId, _FocusRange);
        }
        Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination) => Graphics.Blit(source, destination, Mat);

    protected override void OnDisable()
    {
        // Clears only the depth bit and leaves any other flags set.
        if (GetComponent<Camera>() is { } camera)
            camera.DepthTextureMode &= ~DepthTextureMode.Depth;
        PostProcessing.KeepsCameraDepthTexture = false;
    }

    // Only the material made here goes with the effect; one handed in belongs to whoever made it.
    protected override void OnDestroy()
    {
        if (_made is { IsAlive: true } made)
            EngineObject.Destroy(made);
        // Drops the public reference to the destroyed material, while one that was handed in stays
        // assigned.
        if (ReferenceEquals(Mat, _made))
            Mat = null;
        _made = null;
    }
}
