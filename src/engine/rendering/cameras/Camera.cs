using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering.Cameras;

/// <summary>
/// Draws what its culling mask lets through, from its object's place, into its target texture or the back
/// buffer. Enabled cameras draw every frame in order of <see cref="Depth"/>; a disabled one draws only when
/// <see cref="Render"/> is called. Camera space is the object's own: x right, y up, z forward (left-handed);
/// projections map it to clip space with w = z and z from −w (near) to w (far). All matrices are row-vector
/// matrices like the transforms': <c>Vector4.Transform(p, WorldToCameraMatrix * ProjectionMatrix)</c>.
/// </summary>
public sealed class Camera : Behaviour
{
    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private float _orthographicSize = 5f;
    private float? _aspect;
    private Matrix4x4? _worldToCamera;
    private Matrix4x4? _projection;
    private RectangleF _rect = new(0, 0, 1, 1);

    /// <summary>Draw order: lower depths draw first, so higher ones draw over them.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19215687f, 0.3019608f, 0.4745098f, 0f);

    /// <summary>The layers (bit per layer) whose renderers this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get => _orthographicSize; set => _orthographicSize = value; }

    /// <summary>The vertical field of view in degrees, for perspective cameras.</summary>
    public float FieldOfView { get => _fieldOfView; set => _fieldOfView = Math.Clamp(value, 0.01f, 179f); }

    public float NearClipPlane { get => _near; set => _near = value; }

    public float FarClipPlane { get => _far; set => _far = value; }

    /// <summary>The part of the target drawn into, as fractions of it (origin bottom left).</summary>
    public RectangleF Rect
    {
        get => _rect;
        set
        {
            var x0 = Math.Clamp(value.X, 0f, 1f);
            var y0 = Math.Clamp(value.Y, 0f, 1f);
            var x1 = Math.Clamp(value.Right, 0f, 1f);
            var y1 = Math.Clamp(value.Bottom, 0f, 1f);
            _rect = new RectangleF(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    /// <summary>Where the camera draws, or null for the back buffer.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public DepthTextureMode DepthTextureMode { get; set; }

    /// <summary>Image effects of this camera get a half-float picture to work on.</summary>
    public bool AllowHDR { get; set; }

    /// <summary>Draws multi-sampled when <see cref="QualitySettings.AntiAliasing"/> asks for it.</summary>
    public bool AllowMSAA { get; set; } = true;

    /// <summary>Set by <see cref="SetReplacementShader"/>.</summary>
    [Transient]
    public Shader? ReplacementShader { get; private set; }

    [Transient]
    public string ReplacementTag { get; private set; } = "";

    /// <summary>The drawn area in pixels of the target, origin bottom left.</summary>
    [Transient]
    public Rectangle PixelRect
    {
        get
        {
            var size = TargetSize;
            var x = (int)MathF.Round(_rect.X * size.Width);
            var y = (int)MathF.Round(_rect.Y * size.Height);
            var w = (int)MathF.Round(_rect.Right * size.Width) - x;
            var h = (int)MathF.Round(_rect.Bottom * size.Height) - y;
            return new Rectangle(x, y, Math.Max(w, 0), Math.Max(h, 0));
        }
        set
        {
            var size = TargetSize;
            Rect = new RectangleF(value.X / (float)size.Width, value.Y / (float)size.Height, value.Width / (float)size.Width, value.Height / (float)size.Height);
        }
    }

    public int PixelWidth => PixelRect.Width;

    public int PixelHeight => PixelRect.Height;

    /// <summary>Width over height; follows the pixel rectangle until set, and again after <see cref="ResetAspect"/>.</summary>
    [Transient]
    public float Aspect
    {
        get
        {
            if (_aspect is { } a)
                return a;
            var r = PixelRect;
            return r.Height > 0 ? r.Width / (float)r.Height : 1f;
        }
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = null;

    /// <summary>World to camera space: the inverse of the object's placement without scale, unless set.</summary>
    [Transient]
    public Matrix4x4 WorldToCameraMatrix
    {
        get => _worldToCamera ?? ViewFromTransform();
        set => _worldToCamera = value;
    }

    public bool HasCustomWorldToCamera => _worldToCamera is not null;

    public void ResetWorldToCameraMatrix() => _worldToCamera = null;

    [Transient]
    public Matrix4x4 CameraToWorldMatrix
    {
        get
        {
            Matrix4x4.Invert(WorldToCameraMatrix, out var inverse);
            return inverse;
        }
    }

    /// <summary>Camera to clip space: from the lens settings, unless set (an oblique or any other matrix is taken as given).</summary>
    [Transient]
    public Matrix4x4 ProjectionMatrix
    {
        get => _projection ?? LensProjection();
        set => _projection = value;
    }

    public bool HasCustomProjection => _projection is not null;

    public void ResetProjectionMatrix() => _projection = null;

    /// <summary>World to clip space.</summary>
    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>
    /// The projection with its near plane replaced by <paramref name="clipPlane"/> (a camera-space plane
    /// a·x + b·y + c·z + d = 0 whose positive side stays visible), so that nothing in front of the plane is drawn.
    /// </summary>
    public Matrix4x4 CalculateObliqueMatrix(Vector4 clipPlane) => ObliqueProjection(ProjectionMatrix, clipPlane);

    /// <summary>Replaces the near plane of <paramref name="projection"/> by a camera-space clip plane.</summary>
    public static Matrix4x4 ObliqueProjection(Matrix4x4 projection, Vector4 clipPlane)
    {
        Matrix4x4.Invert(projection, out var inverse);
        var corner = new Vector4(MathF.Sign(clipPlane.X), MathF.Sign(clipPlane.Y), 1f, 1f);
        var q = Vector4.Transform(corner, inverse);
        var c = clipPlane * (2f / Vector4.Dot(clipPlane, q));
        // The row-vector matrix keeps the clip z in its third column and w in its fourth.
        var m = projection;
        m.M13 = c.X - m.M14;
        m.M23 = c.Y - m.M24;
        m.M33 = c.Z - m.M34;
        m.M43 = c.W - m.M44;
        return m;
    }

    /// <summary>Draws every renderer whose shader has a sub-shader matching by <paramref name="tag"/> with that sub-shader instead; an empty tag replaces all.</summary>
    public void SetReplacementShader(Shader? shader, string? tag)
    {
        ReplacementShader = shader;
        ReplacementTag = tag ?? "";
    }

    public void ResetReplacementShader()
    {
        ReplacementShader = null;
        ReplacementTag = "";
    }

    /// <summary>Draws this camera now, enabled or not, with its current settings.</summary>
    public void Render()
    {
        ThrowIfDestroyed();
        RenderSystem.RequireCurrent("Rendering a camera").RenderCamera(this);
    }

    /// <summary>Draws the faces in <paramref name="faceMask"/> (bit per <see cref="CubemapFace"/>) from the camera's position into a cube map.</summary>
    public bool RenderToCubemap(Cubemap cubemap, int faceMask = 63)
    {
        ThrowIfDestroyed();
        return RenderSystem.RequireCurrent("Rendering into a cube map").RenderToCubemap(this, cubemap, faceMask);
    }

    /// <summary>Draws the faces in <paramref name="faceMask"/> into a render texture whose dimension is <see cref="TextureDimension.Cube"/>.</summary>
    public bool RenderToCubemap(RenderTexture cubemap, int faceMask = 63)
    {
        ThrowIfDestroyed();
        return RenderSystem.RequireCurrent("Rendering into a cube map").RenderToCubemap(this, cubemap, faceMask);
    }

    /// <summary>Pixels (origin bottom left) and z the distance along the camera's forward axis in world units.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>0..1 across the camera's rectangle, z the distance along the forward axis.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var w = MathF.Abs(clip.W) > 1e-12f ? clip.W : 1e-12f;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, view.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ViewportPointToRay(viewport);
        var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, CameraToWorldMatrix));
        var along = Vector3.Dot(ray.Direction, forward);
        // The ray starts on the near plane, so the depth still to go is measured from there.
        if (Orthographic || MathF.Abs(along) < 1e-9f)
            return ray.Origin + forward * (viewport.Z - _near);
        return ray.GetPoint((viewport.Z - _near) / along);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / Math.Max(1, r.Width), (screen.Y - r.Y) / Math.Max(1, r.Height), screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>The ray from the near plane through a viewport point (0..1), in world space.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Matrix4x4.Invert(ViewProjectionMatrix, out var inverse);
        var x = viewport.X * 2f - 1f;
        var y = viewport.Y * 2f - 1f;
        var near = Vector4.Transform(new Vector4(x, y, -1f, 1f), inverse);
        var far = Vector4.Transform(new Vector4(x, y, 1f, 1f), inverse);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return new Ray(a, b - a);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in RenderRegistry.Current.Cameras)
                if (c.IsAlive && c.SceneObject.CompareTag("MainCamera"))
                    return c;
            return null;
        }
    }

    /// <summary>The camera that is drawing now, inside render hooks; null outside.</summary>
    public static Camera? Current { get; internal set; }

    public static int AllCamerasCount => RenderRegistry.Current.Cameras.Count;

    /// <summary>The enabled cameras of the current world, in the order they were enabled.</summary>
    public static Camera[] AllCameras => [.. RenderRegistry.Current.Cameras];

    /// <summary>Copies the enabled cameras into <paramref name="cameras"/> without allocating; returns how many there are.</summary>
    public static int GetAllCameras(Camera[] cameras)
    {
        var list = RenderRegistry.Current.Cameras;
        var n = Math.Min(cameras.Length, list.Count);
        list.CopyTo(0, cameras, 0, n);
        return list.Count;
    }

    protected override void OnEnable() => RenderRegistry.Of(World).Cameras.Add(this);

    protected override void OnDisable() => RenderRegistry.Of(World).Cameras.Remove(this);

    internal Size TargetSize
    {
        get
        {
            if (TargetTexture is { IsAlive: true } t)
                return new Size(t.Width, t.Height);
            return RenderSystem.Current?.BackBufferSize ?? new Size(1, 1);
        }
    }

    private Matrix4x4 ViewFromTransform()
    {
        var t = Transform;
        var world = Matrix4x4.CreateFromQuaternion(t.Rotation);
        world.Translation = t.Position;
        Matrix4x4.Invert(world, out var view);
        return view;
    }

    private Matrix4x4 LensProjection() => Orthographic
        ? OrthographicProjection(_orthographicSize * Aspect, _orthographicSize, _near, _far)
        : PerspectiveProjection(_fieldOfView, Aspect, _near, _far);

    /// <summary>A perspective projection for this engine's camera space (z forward) into clip space with w = z.</summary>
    public static Matrix4x4 PerspectiveProjection(float verticalFieldOfView, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFieldOfView * MathF.PI / 360f);
        var depth = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / depth, 1,
            0, 0, -2f * far * near / depth, 0);
    }

    /// <summary>An orthographic projection of a box of half sizes <paramref name="halfWidth"/> and <paramref name="halfHeight"/>.</summary>
    public static Matrix4x4 OrthographicProjection(float halfWidth, float halfHeight, float near, float far)
    {
        var depth = far - near;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, 2f / depth, 0,
            0, 0, -(far + near) / depth, 1);
    }

    /// <summary>Maps pixels of a target (origin bottom left) to clip space, with z from −<paramref name="depth"/> to <paramref name="depth"/>.</summary>
    public static Matrix4x4 PixelProjection(float width, float height, float depth = 10000f) => new(
        2f / width, 0, 0, 0,
        0, 2f / height, 0, 0,
        0, 0, 1f / depth, 0,
        -1, -1, 0, 1);
}
