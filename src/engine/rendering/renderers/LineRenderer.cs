using System.Numerics;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Particles;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering.Renderers;

/// <summary>
/// Draws a ribbon through a list of points, turned to face the camera that draws it. Width and colour run
/// from their start values at the first point to their end values at the last, or follow
/// <see cref="WidthCurve"/> and <see cref="ColorGradient"/> over 0 (first point) to 1 (last) when those are set.
/// Without a material it draws with "Sprites/Default".
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly StripBuilder _strip = new("Line");
    private readonly Func<int, float> _width;
    private readonly Func<int, Color> _color;
    private Vector3[] _positions = [];
    private int _builtFrame = -1;
    private Camera? _builtFor;
    private uint _builtVersion;
    private bool _dirty = true;

    public LineRenderer()
    {
        _width = i => WidthMultiplier * (WidthCurve is { } curve ? curve.Evaluate(Fraction(i)) : StartWidth + (EndWidth - StartWidth) * Fraction(i));
        _color = i => ColorGradient is { } gradient ? gradient.Evaluate(Fraction(i)) : Color.Lerp(StartColor, EndColor, Fraction(i));
    }

    /// <summary>Points in world space, or in the object's space when <see cref="UseWorldSpace"/> is off.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 1f;

    public float EndWidth { get; set; } = 1f;

    public float WidthMultiplier { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Width along the line (0 to 1), times <see cref="WidthMultiplier"/>; when set it stands in for the start and end widths.</summary>
    public AnimationCurve? WidthCurve { get; set; }

    /// <summary>Colour along the line (0 to 1); when set it stands in for the start and end colours.</summary>
    public Gradient? ColorGradient { get; set; }

    /// <summary>A copy of the points; setting copies them in. Templates and copies carry the points through this.</summary>
    public Vector3[] Positions
    {
        get => (Vector3[])_positions.Clone();
        set => SetPositions(value ?? []);
    }

    [Transient]
    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            if (value == _positions.Length)
                return;
            Array.Resize(ref _positions, Math.Max(0, value));
            _dirty = true;
        }
    }

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position)
    {
        _positions[index] = position;
        _dirty = true;
    }

    /// <summary>The array form, for scripts, whose tables arrive as arrays.</summary>
    public void SetPositions(Vector3[] positions) => SetPositions((ReadOnlySpan<Vector3>)positions);

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
        _dirty = true;
    }

    public override Bounds LocalBounds
    {
        get
        {
            var mesh = _strip.Mesh;
            if (mesh.VertexCount == 0)
                PrepareForRender();
            var bounds = mesh.Bounds;
            // World-space strips are placed by no matrix, but culling asks for object-space bounds.
            return UseWorldSpace ? bounds.Transform(Transform.WorldToLocal) : bounds;
        }
    }

    internal override Matrix4x4 DrawMatrix => UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;

    internal override Mesh? MeshToDraw => _positions.Length >= 2 ? _strip.Mesh : null;

    internal override int DrawMaterialCount => Math.Max(1, MaterialCount);

    internal override Material? MaterialToDraw(int index) => MaterialCount > 0 ? base.MaterialToDraw(index) : SpriteMaterials.Default;

    internal override void PrepareForRender()
    {
        var camera = Camera.Current;
        var frame = World.Clock.FrameCount;
        var version = Transform.Version;
        if (!_dirty && frame == _builtFrame && camera == _builtFor && version == _builtVersion)
            return;
        _dirty = false;
        _builtFrame = frame;
        _builtFor = camera;
        _builtVersion = version;
        _strip.Build(_positions, _width, _color, Loop, camera);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _strip.Destroy();
    }

    private float Fraction(int i) => _positions.Length > 1 ? i / (float)(_positions.Length - 1) : 0f;
}
