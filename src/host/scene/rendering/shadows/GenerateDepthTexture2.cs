using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Host.Scene.Rendering.Shadows;

/// <summary>
/// The earlier scene shadow with a fixed depth camera under its object. While <see cref="isActive"/> is false
/// nothing renders and the depth texture is gone; when it returns, the texture is made again.
/// </summary>
public sealed class GenerateDepthTexture2 : Behaviour
{
    public int casterLayer = -1;
    public Shader? shader;
    public float Near;
    public float Far = 50f;
    public float Size = 10f;
    public int TextureSize = 512;
    public float Bias;
    public float Strength;
    public Matrix4x4 biasMatrix = DepthShadow.BiasMatrix();
    public Camera? depthCamera;
    public RenderTexture? depthTexture;
    public bool isActive = true;
    public bool _isActive = true;

    protected override void OnCreate()
    {
        var holder = new SceneObject("depthCamera");
        holder.Transform.Position = Vector3.Zero;
        holder.Transform.Rotation = Transform.Rotation;
        holder.Transform.Position += Transform.Forward * Near;
        holder.Transform.SetParent(Transform, worldPositionStays: true);
        var camera = holder.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.White;
        camera.SetReplacementShader(shader, null);
        camera.AllowHDR = false;
        camera.AllowMSAA = false;
        camera.Enabled = false;
        depthCamera = camera;
        MakeTexture();
    }

    protected override void OnLateFrame()
    {
        if (!isActive)
        {
            if (_isActive)
            {
                if (depthCamera is { IsAlive: true } c)
                    c.TargetTexture = null;
                if (depthTexture is not null)
                    EngineObject.DestroyImmediate(depthTexture);
                depthTexture = null;
                _isActive = false;
            }
            return;
        }
        if (!_isActive || depthTexture is null)
        {
            MakeTexture();
            _isActive = true;
        }
        if (depthCamera is not { IsAlive: true } camera)
            return;
        camera.CullingMask = casterLayer;
        camera.OrthographicSize = Size;
        camera.FarClipPlane = Far;
        if (RenderSystem.Current is not null)
            camera.Render();
        DepthShadow.Publish(camera, biasMatrix, Bias, Strength, Far);
    }

    protected override void OnDestroy()
    {
        if (depthTexture is not null)
            EngineObject.DestroyImmediate(depthTexture);
        depthTexture = null;
    }

    private void MakeTexture()
    {
        depthTexture = DepthShadow.MakeTarget(TextureSize, "depthTexture");
        if (depthCamera is { IsAlive: true } camera)
            camera.TargetTexture = depthTexture;
    }
}
