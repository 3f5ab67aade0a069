using System.Numerics;
using Korvendal.Engine.Particles;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering.Renderers;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its object as quads, turned towards the camera
/// that draws them, through the renderer's usual path: culled, sorted by sorting layer and order among the
/// other transparent things (UI canvases drawn by cameras included), with its materials' stencil and masks.
/// The quads are built in world space, so a system that simulates locally still faces every camera. Without a
/// material it draws with "Particles/Alpha Blended". Its arrays only grow: a steady effect rebuilds without
/// allocating.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private static Material? s_default;
    private readonly Mesh _mesh = new("Particles");
    private Vector3[] _vertices = new Vector3[64];
    private Vector4[] _uvs = new Vector4[64];
    private Color32[] _colors = new Color32[64];
    private int[] _indices = [];
    private float[] _keys = new float[16];
    private int[] _order = new int[16];
    private int _indexedQuads = -1;
    private int _quads;
    private int _builtFrame = -1;
    private Camera? _builtFor;
    private Bounds _worldBounds;
    private ParticleSystem? _system;

    public ParticleSystemRenderer() => _mesh.MarkDynamic();

    public ParticleSystemRenderMode RenderMode { get; set; }

    public ParticleSystemSortMode SortMode { get; set; }

    /// <summary>For <see cref="ParticleSystemRenderMode.Stretch"/>: the length as a multiple of the particle's size.</summary>
    public float LengthScale { get; set; } = 2f;

    /// <summary>For <see cref="ParticleSystemRenderMode.Stretch"/>: length added per unit of speed.</summary>
    public float VelocityScale { get; set; }

    /// <summary>Added to the distance from the camera when sorting among transparent things: lower draws later, on top.</summary>
    public float SortingFudge { get; set; }

    /// <summary>How many quads the last build drew.</summary>
    public int DrawnParticleCount => _quads;

    public override Bounds LocalBounds => _quads == 0 ? default : _worldBounds.Transform(Transform.WorldToLocal);

    internal override Matrix4x4 DrawMatrix => Matrix4x4.Identity;

    internal override Mesh? MeshToDraw => _quads > 0 ? _mesh : null;

    // The quads are one sub-mesh: a second material would only draw them over again.
    internal override int DrawMaterialCount => 1;

    internal override Material? MaterialToDraw(int index) => MaterialCount > 0 ? base.MaterialToDraw(index) : DefaultMaterial;

    internal override float SortingDepthOffset => SortingFudge;

    /// <summary>The material particles draw with when they are given none.</summary>
    public static Material DefaultMaterial =>
        s_default is { IsAlive: true } d ? d : s_default = new Material(ShaderLibrary.Find(ParticleShaders.AlphaBlended)!, "Default-Particle");

    private ParticleSystem? System => _system is { IsAlive: true } s ? s : _system = GetComponent<ParticleSystem>();

    internal override void PrepareForRender()
    {
        var camera = Camera.Current;
        var frame = World.Clock.FrameCount;
        if (frame == _builtFrame && camera == _builtFor)
            return;
        _builtFrame = frame;
        _builtFor = camera;
        Build(camera);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        DestroyImmediate(_mesh, allowAssets: true);
    }

    private void Build(Camera? camera)
    {
        var system = System;
        var particles = system is null ? default : system.Particles;
        var n = particles.Length;
        _quads = n;
        if (n == 0)
            return;
        Grow(n);
        var toWorld = system!.ParticleToWorld;
        var sizeScale = system.SizeToWorld;
        var live = camera is { IsAlive: true };
        var eye = live ? camera!.Transform.Position : new Vector3(0, 0, -10);
        var right = live ? camera!.Transform.Right : Vector3.UnitX;
        var up = live ? camera!.Transform.Up : Vector3.UnitY;
        var forward = live ? camera!.Transform.Forward : Vector3.UnitZ;
        var orthographic = live && camera!.Orthographic;
        Order(particles, toWorld, eye, forward);
        var sheet = system.TextureSheetAnimation;
        var tilesX = Math.Max(1, sheet.NumTilesX);
        var tilesY = Math.Max(1, sheet.NumTilesY);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var k = 0; k < n; k++)
        {
            ref readonly var p = ref particles[_order[k]];
            var center = Vector3.Transform(p.Position, toWorld);
            var half = system.CurrentSize(p) * sizeScale * 0.5f;
            Vector3 a, b, c, d;
            switch (RenderMode)
            {
                case ParticleSystemRenderMode.Stretch:
                    {
                        var velocity = Vector3.TransformNormal(p.TotalVelocity, toWorld);
                        var speed = velocity.Length();
                        var along = speed > 1e-6f ? velocity / speed : up;
                        var toEye = orthographic ? -forward : eye - center;
                        var across = Vector3.Cross(along, toEye);
                        across = across.LengthSquared() > 1e-12f ? Vector3.Normalize(across) : right;
                        // The head sits at the particle; the tail trails behind it.
                        var length = half * 2f * LengthScale + speed * VelocityScale;
                        var tail = center - along * length;
                        a = tail - across * half;
                        b = center - across * half;
                        c = center + across * half;
                        d = tail + across * half;
                        break;
                    }
                default:
                    {
                        Vector3 axisX, axisY;
                        switch (RenderMode)
                        {
                            case ParticleSystemRenderMode.HorizontalBillboard:
                                axisX = Vector3.UnitX;
                                axisY = Vector3.UnitZ;
                                break;
                            case ParticleSystemRenderMode.VerticalBillboard:
                                {
                                    var flat = new Vector3(forward.X, 0, forward.Z);
                                    flat = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
                                    axisX = Vector3.Cross(Vector3.UnitY, flat);
                                    axisY = Vector3.UnitY;
                                    break;
                                }
                            default:
                                axisX = right;
                                axisY = up;
                                break;
                        }
                        if (p.Rotation != 0f)
                        {
                            // A positive angle turns the quad clockwise as the camera sees it.
                            var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
                            var x = axisX * cos - axisY * sin;
                            var y = axisX * sin + axisY * cos;
                            axisX = x;
                            axisY = y;
                        }
                        axisX *= half;
                        axisY *= half;
                        a = center - axisX - axisY;
                        b = center - axisX + axisY;
                        c = center + axisX + axisY;
                        d = center + axisX - axisY;
                        break;
                    }
            }
            var v = k * 4;
            _vertices[v] = a;
            _vertices[v + 1] = b;
            _vertices[v + 2] = c;
            _vertices[v + 3] = d;
            min = Vector3.Min(min, Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d)));
            max = Vector3.Max(max, Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d)));
            Color32 color = system.CurrentColor(p);
            _colors[v] = color;
            _colors[v + 1] = color;
            _colors[v + 2] = color;
            _colors[v + 3] = color;
            float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
            var frame = system.CurrentFrame(p);
            if (frame >= 0)
            {
                // Frames run left to right from the top row, and texture rows are stored bottom first.
                var column = frame % tilesX;
                var row = frame / tilesX;
                u0 = column / (float)tilesX;
                u1 = (column + 1) / (float)tilesX;
                v1 = 1f - row / (float)tilesY;
                v0 = 1f - (row + 1) / (float)tilesY;
            }
            _uvs[v] = new Vector4(u0, v0, 0, 0);
            _uvs[v + 1] = new Vector4(u0, v1, 0, 0);
            _uvs[v + 2] = new Vector4(u1, v1, 0, 0);
            _uvs[v + 3] = new Vector4(u1, v0, 0, 0);
        }
        _worldBounds = Bounds.FromMinMax(min, max);
        _mesh.SetVertices(_vertices.AsSpan(0, n * 4));
        _mesh.SetColors(_colors.AsSpan(0, n * 4));
        _mesh.SetUVs(0, _uvs.AsSpan(0, n * 4));
        if (_indexedQuads != n)
        {
            _mesh.SetIndices(_indices.AsSpan(0, n * 6), MeshTopology.Triangles, 0, calculateBounds: false);
            _indexedQuads = n;
        }
        _mesh.Bounds = _worldBounds;
    }

    /// <summary>Fills <see cref="_order"/> with the particles' indices in drawing order.</summary>
    private void Order(ReadOnlySpan<Particle> particles, in Matrix4x4 toWorld, Vector3 eye, Vector3 forward)
    {
        var n = particles.Length;
        // Particles are stored oldest first, so that order already puts the youngest on top.
        if (SortMode == ParticleSystemSortMode.OldestInFront)
        {
            for (var i = 0; i < n; i++)
                _order[i] = n - 1 - i;
            return;
        }
        for (var i = 0; i < n; i++)
            _order[i] = i;
        if (SortMode != ParticleSystemSortMode.Distance)
            return;
        for (var i = 0; i < n; i++)
            _keys[i] = -Vector3.Dot(Vector3.Transform(particles[i].Position, toWorld) - eye, forward);
        Array.Sort(_keys, _order, 0, n);
    }

    private void Grow(int quads)
    {
        if (_order.Length < quads)
        {
            var size = Math.Max(quads, _order.Length * 2);
            _order = new int[size];
            _keys = new float[size];
        }
        if (_vertices.Length < quads * 4)
        {
            var size = Math.Max(quads * 4, _vertices.Length * 2);
            _vertices = new Vector3[size];
            _uvs = new Vector4[size];
            _colors = new Color32[size];
        }
        if (_indices.Length < quads * 6)
        {
            var count = Math.Max(quads, _indices.Length / 6 * 2);
            _indices = new int[count * 6];
            // Clockwise as the camera sees it, like every other quad the engine draws.
            for (var q = 0; q < count; q++)
            {
                var v = q * 4;
                var i = q * 6;
                _indices[i] = v;
                _indices[i + 1] = v + 1;
                _indices[i + 2] = v + 2;
                _indices[i + 3] = v;
                _indices[i + 4] = v + 2;
                _indices[i + 5] = v + 3;
            }
        }
    }
}
