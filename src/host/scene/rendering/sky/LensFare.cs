/*
 * Turns the sun angles into a direction, places flare sprites along the line from the sun's screen
 * position through the centre, and dims them by a rendered occlusion test. StartRender or Render
 * raises a request, and DoRender consumes it: it publishes the direction, then makes targets,
 * sprites and the test in that order. Targets, materials, mesh and helper objects are made when
 * first needed, kept between passes and freed in OnDestroy. The sprite and occlusion objects
 * follow this component's enabled state.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Host.Scene.Rendering.Sky;

/// <summary>
/// Publishes the sun direction and draws a row of flare sprites whose brightness follows how much of the sun is
/// hidden. The test runs on the graphics side: a tiny orthographic camera looks along the line to the sun into a
/// white 32 × 32 target that occluders darken, the average of which lands in one texel the sprite shader reads as
/// "_AlphaTex"; nothing is read back. One pass consumes one request.
/// </summary>
public sealed class LensFare : Behaviour
{
    private static readonly int SunDirectId = Shader.PropertyToID("_SunDirect");

    /// <summary>
    /// The pending request: raised by StartRender and Render, withdrawn by StopRender and cleared
    /// by DoRender before it does any work.
    /// </summary>
    private bool _startRender;
    private Camera? _camera;
    private Camera? _occlusionCamera;
    private SceneObject? _spriteObject;
    private Mesh? _mesh;
    private Vector3[] _vertices = [];
    private Vector4[] _uvs = [];
    private Color32[] _colours = [];
    private int[] _indices = [];
    private Material? copyMat;
    private Material? sunMat;

    /// <summary>
    /// Euler angles, not a direction; the default yaw of 180 turns +Z into (0, 0, −1).
    /// </summary>
    public Vector3 sun = new(0f, 180f, 0f);
    public Texture? sunTexure;
    /// <summary>
    /// The number of equal cells side by side in the sun texture; it must not be zero, as
    /// BuildSprites divides by it.
    /// </summary>
    public int sunCount = 5;
    public float sunRange = 0.3f;
    /// <summary>
    /// One sprite per entry: X is the texture cell, Y the shift from the sun (0) towards the screen
    /// centre (1) and beyond, Z the half height in device units, W the brightness.
    /// </summary>
    public Vector4[] indexs = [new(0f, 0f, 0.3f, 1f)];
    public Color color = Color.White;
    public float sun_radius = 0.1f;
    public int occludieMark = -1;
    public bool enbaleReplayShader = true;
    public int sunLayer = 30;
    public bool develop;
    public float _Alpha = 1f;
    public Shader? shader;
    public Shader? shaderAvg;
    public Shader? shaderSpr;
    public RenderTexture? rt;
    public RenderTexture? rt1x1;
    /// <summary>
    /// Overwritten with the camera's depth range on a pass that finds a texture and a camera, so a
    /// value set from outside does not last.
    /// </summary>
    public float length = 500f;

    /// <summary>The sprite object, made on the first pass that sees the sun in front; none before.</summary>
    public SceneObject? SpriteObject => _spriteObject;

    public Mesh? SpriteMesh => _mesh;

    public void StartRender() => _startRender = true;

    public void StopRender() => _startRender = false;

    public void Render()
    {
        _startRender = true;
        DoRender();
    }

    /// <summary>
    /// Without a request it returns at once. The sun direction is published even when there is no
    /// sun texture or camera, so shaders that use only the direction still get it.
    /// </summary>
    public void DoRender()
    {
        if (!_startRender)
            return;
        _startRender = false;
        var d = Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(sun));
        Shader.SetGlobalVector(SunDirectId, new Vector4(d, 1f - sun_radius));
        if (sunTexure is null)
            return;
        _camera ??= GetComponent<Camera>();
        if (_camera is not { IsAlive: true } camera)
            return;

        length = camera.FarClipPlane - camera.NearClipPlane;
        var p = Transform.Position;
        var s = p + d * length;
        var ndc = Project(camera, s);
        // At 90 degrees or more from the view axis the sun cannot be in front, and a point behind
        // the camera would project to a mirrored position, so the sprites are hidden and the pass
        // ends.
        if (Vector3.Dot(d, Transform.Forward) <= 0f)
        {
            _spriteObject?.SetActive(false);
            return;
        }
        _spriteObject?.SetActive(true);
        // Must come before BuildSprites, which gives sunMat to the sprite object when that is
        // first made.
        MakeTargets();
        BuildSprites(ndc, camera);
        _spriteObject!.Layer = sunLayer;
        // Render may be called on a disabled component; the objects are still built, but stay
        // inactive until OnEnable.
        if (!Enabled)
        {
            _spriteObject.SetActive(false);
            _occlusionCamera?.SceneObject.SetActive(false);
        }
        if (shaderAvg is not null)
            copyMat ??= new Material(shaderAvg, "LensFare average");
        TestOcclusion(camera, p, s);
    }

    /// <summary>A world point through the camera's view and projection to normalised device coordinates.</summary>
    public static Vector2 Project(Camera camera, Vector3 world)
    {
        // Row-vector order: view first, then projection, then the divide by W that brings visible
        // points into −1..1.
        var view = Vector4.Transform(new Vector4(world, 1f), camera.WorldToCameraMatrix);
        view /= view.W;
        var clip = Vector4.Transform(view, camera.ProjectionMatrix);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    private void MakeTargets()
    {
        rt ??= new RenderTexture(32, 32, 16) { Name = "LensFareTexturert" };
        rt1x1 ??= new RenderTexture(1, 1, 16) { Name = "LensFareTexturert1x1" };
        // The textures are bound once, when the material is made, so shaderSpr and sunTexure
        // should be set before the first full pass.
        if (sunMat is null && shaderSpr is not null)
        {
            sunMat = new Material(shaderSpr, "LensFare sprites");
            sunMat.SetTexture("_MainTex", sunTexure);
            sunMat.SetTexture("_AlphaTex", rt1x1);
        }
        if (_occlusionCamera is null)
        {
            var holder = new SceneObject("OccludieCamera");
            var occlusion = holder.AddComponent<Camera>();
            occlusion.ClearFlags = CameraClearFlags.SolidColor;
            occlusion.BackgroundColor = Color.White;
            occlusion.Orthographic = true;
            occlusion.OrthographicSize = 0.5f;
            occlusion.TargetTexture = rt;
            occlusion.AllowHDR = false;
            occlusion.AllowMSAA = false;
            // Kept disabled, so it draws only when TestOcclusion calls Render.
            occlusion.Enabled = false;
            _occlusionCamera = occlusion;
        }
    }

    /// <summary>
    /// Rebuilds the sprites in device coordinates, so they need no camera transform. The arrays are
    /// replaced only when the number of entries changes; the mesh is reused.
    /// </summary>
    private void BuildSprites(Vector2 ndc, Camera camera)
    {
        var count = indexs.Length;
        if (_vertices.Length != count * 4)
        {
            _vertices = new Vector3[count * 4];
            _uvs = new Vector4[count * 4];
            _colours = new Color32[count * 4];
            _indices = new int[count * 6];
        }
        if (_mesh is null)
        {
            _mesh = new Mesh("Sun sprite");
            _mesh.MarkDynamic();
        }
        // Cleared first so that old indices cannot point past a shorter vertex list.
        _mesh.Clear();
        // Height over width keeps sprites square on screen: at 1920 × 1080 it is 0.5625, so a half
        // height of 0.3 gets a half width of 0.16875. The lower bound of 1 avoids dividing by
        // zero.
        var aspect = camera.PixelHeight / (float)Math.Max(1, camera.PixelWidth);
        for (var i = 0; i < count; i++)
        {
            var e = indexs[i];
            // With the sun at (0.6, 0.4), Y = 0 stays on it, Y = 1 lands on the centre and Y = 1.5
            // gives (−0.3, −0.2) on the far side.
            var c = new Vector2(ndc.X * (1f - e.Y), ndc.Y * (1f - e.Y));
            var hx = e.Z * aspect;
            var hy = e.Z;
            _vertices[4 * i] = new Vector3(c.X - hx, c.Y - hy, 0.1f);
            _vertices[4 * i + 1] = new Vector3(c.X + hx, c.Y - hy, 0.1f);
            _vertices[4 * i + 2] = new Vector3(c.X - hx, c.Y + hy, 0.1f);
            _vertices[4 * i + 3] = new Vector3(c.X + hx, c.Y + hy, 0.1f);
            // X is cut to a whole cell: cell 2 of 5 spans u from 0.4 to 0.6.
            var u0 = (int)e.X / (float)sunCount;
            var u1 = u0 + 1f / sunCount;
            _uvs[4 * i] = new Vector4(u0, 0f, 0f, 0f);
            _uvs[4 * i + 1] = new Vector4(u1, 0f, 0f, 0f);
            _uvs[4 * i + 2] = new Vector4(u0, 1f, 0f, 0f);
            _uvs[4 * i + 3] = new Vector4(u1, 1f, 0f, 0f);
            // Brightness scales red, green and blue but not alpha.
            Color32 tint = new Color(color.R * e.W * _Alpha, color.G * e.W * _Alpha, color.B * e.W * _Alpha, color.A);
            for (var v = 0; v < 4; v++)
                _colours[4 * i + v] = tint;
            // Two triangles, 0-2-1 and 1-2-3, wound the same way so both face the same side.
            _indices[6 * i] = 4 * i;
            _indices[6 * i + 1] = 4 * i + 2;
            _indices[6 * i + 2] = 4 * i + 1;
            _indices[6 * i + 3] = 4 * i + 1;
            _indices[6 * i + 4] = 4 * i + 2;
            _indices[6 * i + 5] = 4 * i + 3;
        }
        _mesh.SetVertices(_vertices);
        _mesh.SetUVs(0, _uvs);
        _mesh.SetColors(_colours);
        _mesh.SetIndices(_indices);
        // The vertices are device positions, not world ones: the sprites must never be culled.
        _mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(100000f));
        if (_spriteObject is null)
        {
            _spriteObject = new SceneObject("Sun sprite");
            _spriteObject.AddComponent<MeshFilter>().SharedMesh = _mesh;
            _spriteObject.AddComponent<MeshRenderer>().SharedMaterial = sunMat;
        }
    }

    private void TestOcclusion(Camera camera, Vector3 p, Vector3 s)
    {
        var occlusion = _occlusionCamera!;
        occlusion.CullingMask = occludieMark;
        occlusion.Transform.Position = p;
        occlusion.Transform.Forward = s - p;
        // Reset on each pass, so switching enbaleReplayShader off takes effect on the next one.
        occlusion.ResetReplacementShader();
        if (RenderSystem.Current is not null)
        {
            if (enbaleReplayShader && shader is not null)
                occlusion.SetReplacementShader(shader, "");
            occlusion.Render();
            // Runs after the render so that it averages the picture just taken; without copyMat
            // the texel is not updated.
            if (copyMat is not null)
                Graphics.Blit(rt!, rt1x1, copyMat);
        }
        // These apply from the next pass on, as the far plane above was read before.
        var main = Camera.Main ?? camera;
        occlusion.FarClipPlane = main.FarClipPlane;
        occlusion.NearClipPlane = main.NearClipPlane;
    }

    protected override void OnFirstFrame() => Render();

    protected override void OnFrame() => DoRender();

    protected override void OnEnable()
    {
        // Shows the sprites as last built; the next requested pass moves them or hides them again.
        _spriteObject?.SetActive(true);
        _occlusionCamera?.SceneObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        _spriteObject?.SetActive(false);
        _occlusionCamera?.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Both helper objects were created without a parent, so they are destroyed here
        // explicitly.
        if (_spriteObject is { IsAlive: true } sprite)
            EngineObject.DestroyImmediate(sprite);
        if (_occlusionCamera is { IsAlive: true } occlusion)
            EngineObject.DestroyImmediate(occlusion.SceneObject);
        _spriteObject = null;
        _occlusionCamera = null;
        // The targets, materials and mesh were made for this flare alone; a flare added and removed with every
        // quality switch would otherwise leave a set of them behind each time.
        foreach (var own in new EngineObject?[] { rt, rt1x1, copyMat, sunMat, _mesh })
            if (own is { IsAlive: true })
                EngineObject.DestroyImmediate(own);
        rt = rt1x1 = null;
        copyMat = sunMat = null;
        _mesh = null;
    }
}
