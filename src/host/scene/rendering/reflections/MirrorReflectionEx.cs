using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Host.Scene.Rendering.Reflections;

/// <summary>
/// A planar reflection: a hidden camera renders the scene mirrored in the surface's plane, clipped obliquely at
/// the plane so nothing below it shows, into a half-resolution target that the surface's material samples as
/// "_ReflectionTex". Each viewing camera is served at most once a frame, and a mirror never renders while a
/// reflection is being rendered, so mirrors facing each other do not recurse.
/// </summary>
public sealed class MirrorReflectionEx : Behaviour, IWillRenderObjectHandler
{
    // Content puts water surfaces on layer 4; a reflection never shows them, or it would show itself.
    private const int WaterLayer = 4;

    private static bool s_rendering;

    private readonly Dictionary<Camera, bool> m_HelperCameras = [];
    private Camera? m_ReflectionCamera;
    private SceneObject? m_CreatedHolder;
    private RenderTexture? m_ReflectionRT;
    private Material? m_SharedMaterial;
    private int reflectionSampler;

    public int reflectionMask = -1;
    public Color clearColor = new(0.5f, 0.5f, 0.5f, 1f);
    public bool reflectSkybox = true;
    public bool m_DisablePixelLights;
    public bool UpdateSceneView;
    public float clipPlaneOffset = 0.07f;
    public Camera? CurrentCamera;
    public Vector3 m_Oldpos;

    public Camera? ReflectionCamera => m_ReflectionCamera;

    protected override void OnCreate() => reflectionSampler = Shader.PropertyToID("_ReflectionTex");

    public void setMaterial() => m_SharedMaterial = GetComponent<Renderer>()?.SharedMaterial;

    protected override void OnFirstFrame() => setMaterial();

    protected override void OnEnable() => setMaterial();

    public void OnWillRenderObject(Camera camera) => OnWillRenderObject();

    /// <summary>The surface is about to be drawn: serves <see cref="CurrentCamera"/>, whichever camera draws it.</summary>
    public void OnWillRenderObject() => WaterTileBeingRendered(Transform, CurrentCamera);

    /// <summary>Forgets which cameras were served, so each is served again next frame; the late-frame hook calls it.</summary>
    public void LateUpdate() => m_HelperCameras.Clear();

    protected override void OnLateFrame() => LateUpdate();

    /// <summary>Renders the reflection for <paramref name="camera"/> (once a frame) and binds it to the surface.</summary>
    public void WaterTileBeingRendered(Transform tr, Camera? camera)
    {
        if (camera is not { IsAlive: true })
            return;
        if (!m_HelperCameras.TryGetValue(camera, out var served))
            m_HelperCameras[camera] = served = false;
        // Seen inside another reflection, this mirror draws with what it has: a nested reflection could recurse
        // without end, and the camera stays unserved, so the mirror still renders when the camera itself reaches it.
        if ((!served || UpdateSceneView) && !s_rendering)
        {
            CreateReflectionCamera(camera);
            RenderReflection(camera);
            m_HelperCameras[camera] = true;
        }
        if (m_ReflectionCamera is not null && m_SharedMaterial is not null)
            m_SharedMaterial.SetTexture(reflectionSampler, m_ReflectionCamera.TargetTexture);
    }

    /// <summary>Renders the reflection for <paramref name="camera"/> without binding it.</summary>
    public void RenderHelpCameras(Camera camera)
    {
        CreateReflectionCamera(camera);
        RenderReflection(camera);
    }

    private void CreateReflectionCamera(Camera viewer)
    {
        if (m_ReflectionCamera is null)
        {
            var name = SceneObject.Name + "Reflection" + viewer.SceneObject.Name;
            var holder = SceneObject.Find(name);
            if (holder is null)
                holder = m_CreatedHolder = new SceneObject(name);
            var camera = holder.GetComponent<Camera>() ?? holder.AddComponent<Camera>();
            camera.BackgroundColor = clearColor;
            camera.ClearFlags = reflectSkybox ? CameraClearFlags.Skybox : CameraClearFlags.SolidColor;
            camera.CullingMask = reflectionMask & ~(1 << WaterLayer);
            camera.BackgroundColor = Color.Black;
            camera.Enabled = false;
            m_ReflectionCamera = camera;
        }
        if (m_ReflectionCamera.TargetTexture is null && RenderSystem.Current is not null)
        {
            m_ReflectionRT = RenderTexture.GetTemporary(Math.Max(1, viewer.PixelWidth / 2), Math.Max(1, viewer.PixelHeight / 2), 24);
            m_ReflectionRT.Name = "MirrorReflectionEx";
            m_ReflectionCamera.TargetTexture = m_ReflectionRT;
        }
    }

    private void RenderReflection(Camera viewer)
    {
        if (m_ReflectionCamera is not { } reflection || s_rendering)
            return;
        if (m_SharedMaterial is not null && !m_SharedMaterial.HasProperty(reflectionSampler))
            return;
        var pixelLights = QualitySettings.PixelLightCount;
        if (m_DisablePixelLights)
            QualitySettings.PixelLightCount = 0;

        reflection.CullingMask = reflectionMask & ~(1 << WaterLayer);
        reflection.DepthTextureMode = DepthTextureMode.None;
        reflection.BackgroundColor = clearColor;
        reflection.ClearFlags = reflectSkybox ? CameraClearFlags.Skybox : CameraClearFlags.SolidColor;
        if (reflectSkybox && viewer.GetComponent<Skybox>() is { } sky)
        {
            var own = reflection.GetComponent<Skybox>() ?? reflection.SceneObject.AddComponent<Skybox>();
            own.Material = sky.Material;
        }

        var inverted = Graphics.InvertCulling;
        Graphics.InvertCulling = true;
        var euler = viewer.Transform.EulerAngles;
        reflection.Transform.EulerAngles = new Vector3(-euler.X, euler.Y, euler.Z);
        reflection.Transform.Position = viewer.Transform.Position;

        var normal = Transform.Up;
        var position = Transform.Position;
        var d = -Vector3.Dot(position, normal) - clipPlaneOffset;
        var r = MirrorMath.Reflection(new Vector4(normal, d));
        m_Oldpos = viewer.Transform.Position;
        var mirrored = Vector3.Transform(m_Oldpos, r);

        reflection.WorldToCameraMatrix = r * viewer.WorldToCameraMatrix;
        var clip = MirrorMath.CameraSpacePlane(reflection.WorldToCameraMatrix, position, normal, 1f, clipPlaneOffset);
        reflection.ProjectionMatrix = Camera.ObliqueProjection(viewer.ProjectionMatrix, clip);

        reflection.Transform.Position = mirrored;
        reflection.Transform.EulerAngles = new Vector3(-euler.X, euler.Y, euler.Z);
        s_rendering = true;
        try
        {
            if (RenderSystem.Current is not null)
                reflection.Render();
        }
        finally
        {
            s_rendering = false;
            Graphics.InvertCulling = inverted;
            if (m_DisablePixelLights)
                QualitySettings.PixelLightCount = pixelLights;
        }
    }

    protected override void OnDestroy()
    {
        if (m_ReflectionCamera is { IsAlive: true } camera)
        {
            camera.TargetTexture = null;
            EngineObject.DestroyImmediate(camera);
        }
        // A holder that this mirror made would otherwise stay behind as an empty root at every teardown; one that
        // was already in the scene belongs to whoever put it there.
        if (m_CreatedHolder is { IsAlive: true } holder)
            EngineObject.Destroy(holder);
        m_CreatedHolder = null;
        m_ReflectionCamera = null;
        RenderTexture.ReleaseTemporary(m_ReflectionRT);
        m_ReflectionRT = null;
    }
}
