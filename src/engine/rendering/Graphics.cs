using System.Numerics;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering;

/// <summary>Drawing outside renderers: blits between textures, meshes drawn by this frame's cameras, and immediate draws.</summary>
public static class Graphics
{
    /// <summary>Swaps front and back face culling for everything drawn while set; mirrors turn it on around their render.</summary>
    public static bool InvertCulling { get; set; }

    /// <summary>Whether full-screen image effects can run on this device.</summary>
    public static bool SupportsImageEffects => RenderSystem.Current?.Device.Capabilities.SupportsImageEffects ?? false;

    /// <summary>Whether the device runs compute shaders (an OpenGL 4.3 context or newer).</summary>
    public static bool SupportsComputeShaders => RenderSystem.Current?.Device.Capabilities.SupportsCompute ?? false;

    public static GraphicsTier ActiveTier
    {
        get => QualitySettings.GraphicsTier;
        set => QualitySettings.GraphicsTier = value;
    }

    /// <summary>Copies a texture into a render texture (null: the back buffer) with the built-in blit shader.</summary>
    public static void Blit(Texture source, RenderTexture? destination) => Blit(source, destination, null, -1);

    /// <summary>
    /// Draws a full-target quad into <paramref name="destination"/> with <paramref name="material"/>, which reads
    /// <paramref name="source"/> as "_MainTex"; <paramref name="pass"/> -1 draws every pass. Inside an image effect a null
    /// destination is the camera's own target.
    /// </summary>
    public static void Blit(Texture? source, RenderTexture? destination, Material? material, int pass = -1) =>
        RenderSystem.RequireCurrent("A blit").Blit(source, destination, material, pass);

    /// <summary>Has every camera of this frame draw the mesh, culled and sorted like a renderer's.</summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer, Camera? camera = null, int subMesh = 0, MaterialPropertyBlock? properties = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        RenderSystem.RequireCurrent("Drawing a mesh").Queue(new QueuedDraw(mesh, matrix, material, layer, camera, subMesh, properties));
    }

    /// <summary>Draws a mesh at once into the current target with the pass set by <see cref="Material.SetPass"/>; sub-mesh -1 draws all.</summary>
    public static void DrawMeshNow(Mesh mesh, Matrix4x4 matrix, int subMesh = -1)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        RenderSystem.RequireCurrent("Drawing a mesh now").DrawMeshNow(mesh, matrix, subMesh);
    }

    public static void DrawMeshNow(Mesh mesh, Vector3 position, Quaternion rotation) =>
        DrawMeshNow(mesh, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    /// <summary>Makes a render texture (null: the back buffer) the target of immediate draws and reads.</summary>
    public static void SetRenderTarget(RenderTexture? target) => RenderTexture.Active = target;

    /// <summary>Makes one face of a cube render texture the target of immediate draws and reads.</summary>
    public static void SetRenderTarget(RenderTexture target, int mipLevel, CubemapFace face)
    {
        if (mipLevel != 0)
            throw new ArgumentOutOfRangeException(nameof(mipLevel), mipLevel, "Only mip level 0 can be drawn into.");
        RenderSystem.RequireCurrent("Setting the render target").SetActiveTexture(target, face);
    }

    /// <summary>The matrices immediate draws use; a camera's render or a blit replaces them.</summary>
    public static void SetViewProjection(Matrix4x4 view, Matrix4x4 projection) =>
        RenderSystem.RequireCurrent("Setting the view").SetViewProjection(view, projection);

    /// <summary>Clears the current target.</summary>
    public static void Clear(bool depth, bool color, Color background, float depthValue = 1f)
    {
        var targets = (depth ? Device.ClearTargets.Depth | Device.ClearTargets.Stencil : 0) | (color ? Device.ClearTargets.Color : 0);
        RenderSystem.RequireCurrent("Clearing").Device.Clear(targets, background, depthValue);
    }
}
