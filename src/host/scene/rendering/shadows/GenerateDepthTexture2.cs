/*
 * Renders a depth picture from a child camera in each late frame and hands it to the scene shaders
 * through DepthShadow.Publish. OnCreate builds the camera and its first texture and registers the
 * tuning panel, whose slider writes the Bias that the next late frame publishes. OnLateFrame
 * compares the wanted state, isActive, with the applied state, _isActive, so the texture is freed
 * or remade only when the two differ. OnDestroy unregisters the panel and frees the texture.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Engine.UI.Immediate;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Host.Scene.Rendering.Shadows;

/// <summary>
/// The earlier scene shadow with a fixed depth camera under its object. While <see cref="isActive"/> is false
/// nothing renders and the depth texture is gone; when it returns, the texture is made again.
/// </summary>
public sealed class GenerateDepthTexture2 : Behaviour, IDebugGuiPanel
{
    public int casterLayer = -1;
    public Shader? shader;
    /// <summary>
    /// Used once, in OnCreate, as the distance the camera is moved along the forward axis; it does
    /// not set the camera's near plane.
    /// </summary>
    public float Near;
    public float Far = 50f;
    public float Size = 10f;
    /// <summary>
    /// Read only when a texture is made, so a new size shows after isActive has gone off and on
    /// again.
    /// </summary>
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
        // The camera starts from the world origin, not from this object's position, and the
        // parenting below keeps that world placement.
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
        // Disabled so that it draws only through the explicit Render call in OnLateFrame.
        camera.Enabled = false;
        depthCamera = camera;
        // Must follow the depthCamera assignment, because MakeTexture attaches the texture to that
        // field's camera.
        MakeTexture();
        DebugGui.Of(World).AddPanel(this);
    }

    /// <summary>The tuning panel: the depth picture, the filter keywords and the bias.</summary>
    public void OnDebugGui(DebugGui gui)
    {
        // Without a Screen system the width is 0 and the buttons land at x = −150, outside the
        // view.
        var width = World.TryGetSystem<Screen>()?.Width ?? 0;
        gui.DrawTexture(new RectangleF(0, 20, 150, 150), depthTexture);
        if (gui.Button(new RectangleF(width - 150, 0, 150, 100), "HARD"))
        {
            Shader.EnableKeyword("HARD_SHADOW");
            Shader.DisableKeyword("SOFT_SHADOW_4Samples");
            Shader.DisableKeyword("SOFT_SHADOW_4x4");
        }
        if (gui.Button(new RectangleF(width - 150, 200, 150, 100), "SOFT_4Samples"))
        {
            Shader.EnableKeyword("SOFT_SHADOW_4Samples");
            Shader.DisableKeyword("HARD_SHADOW");
            Shader.DisableKeyword("SOFT_SHADOW_4x4");
        }
        gui.Label(new RectangleF(width - 190, 495, 150, 100), "Bias");
        Bias = gui.HorizontalSlider(new RectangleF(width - 150, 500, 150, 200), Bias, -0.02f, 0.01f);
    }

    protected override void OnLateFrame()
    {
        if (!isActive)
        {
            if (_isActive)
            {
                // The camera lets go of the texture before it is destroyed, so it never targets a
                // dead one.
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
        // Without a render system the draw is skipped, but the globals are still published.
        if (RenderSystem.Current is not null)
            camera.Render();
        DepthShadow.Publish(camera, biasMatrix, Bias, Strength, Far);
    }

    protected override void OnDestroy()
    {
        DebugGui.Of(World).RemovePanel(this);
        if (depthTexture is not null)
            EngineObject.DestroyImmediate(depthTexture);
        depthTexture = null;
    }

    /// <summary>
    /// Overwrites depthTexture without freeing the old one, so callers come here only when none is
    /// held.
    /// </summary>
    private void MakeTexture()
    {
        depthTexture = DepthShadow.MakeTarget(TextureSize, "depthTexture");
        if (depthCamera is { IsAlive: true } camera)
            camera.TargetTexture = depthTexture;
    }
}
