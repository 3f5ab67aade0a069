using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Host.Scene.Rendering.Shadows;

/// <summary>
/// The scene's depth-map shadow: a camera over a target renders the casters' depth every late frame, and the
/// texture, matrices, bias and strength that the scene shaders need to look it up are published as globals.
/// </summary>
public sealed class ShadowMap : Behaviour
{
    public int casterLayer = -1;
    public Shader? shader;
    public TEXTURESIZE TextureSize = TEXTURESIZE.S1024;
    public float Bias;
    public float Strength;
    public Matrix4x4 biasMatrix = DepthShadow.BiasMatrix();
    public Camera? depthCamera;
    public RenderTexture? depthTexture;
    public bool isActive = true;
    public bool _isActive = true;
    public bool hardShadow;
    public bool oldHardShadow;
    public Transform? target;
    public Vector3 offset = new(0f, 1f, 0f);

    private bool _filterApplied;

    /// <summary>The side of the depth texture that <see cref="TextureSize"/> asks for.</summary>
    public int Side => TextureSize == TEXTURESIZE.S1024 ? 1024 : 512;

    protected override void OnCreate() => depthCamera ??= GetComponent<Camera>();

    protected override void OnEnable() => Shader.EnableKeyword("_SCENE_SHADOW2");

    protected override void OnDisable()
    {
        Shader.DisableKeyword("_SCENE_SHADOW2");
        if (depthCamera is { IsAlive: true } camera)
            camera.TargetTexture = null;
        if (depthTexture is not null)
        {
            EngineObject.DestroyImmediate(depthTexture);
            depthTexture = null;
        }
    }

    protected override void OnLateFrame()
    {
        depthCamera ??= GetComponent<Camera>();
        if (depthCamera is not { IsAlive: true } camera)
            return;
        camera.Enabled = false;
        shader ??= Shader.Find("Hidden/ShadowMap");
        camera.Orthographic = true;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.White;
        depthTexture ??= DepthShadow.MakeTarget(Side, "ShadowMap depthTexture");
        camera.TargetTexture = depthTexture;
        camera.SetReplacementShader(shader, "RenderType");
        biasMatrix = DepthShadow.BiasMatrix();
        camera.CullingMask = casterLayer;
        if (target is { IsAlive: true } t)
            camera.Transform.Position = t.Position + offset - Transform.Forward * (camera.FarClipPlane * 0.5f);
        if (RenderSystem.Current is not null)
            camera.Render();
        DepthShadow.Publish(camera, biasMatrix, Bias, Strength, camera.FarClipPlane);
        // The first late frame always sets the filter keywords, whatever the flag says.
        if (!_filterApplied || hardShadow != oldHardShadow)
        {
            if (hardShadow)
            {
                Shader.EnableKeyword("HARD_SHADOW");
                Shader.DisableKeyword("SOFT_SHADOW_4Samples");
            }
            else
            {
                Shader.EnableKeyword("SOFT_SHADOW_4Samples");
                Shader.DisableKeyword("HARD_SHADOW");
            }
            oldHardShadow = hardShadow;
            _filterApplied = true;
        }
    }
}
