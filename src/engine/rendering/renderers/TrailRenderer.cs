using System.Numerics;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Particles;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering.Renderers;

/// <summary>
/// Leaves a ribbon behind its moving object: a point is added whenever the object has moved
/// <see cref="MinVertexDistance"/> since the last one, and points older than <see cref="Time"/> seconds of game
/// time fall away. Width and colour run from their start values at the object to their end values at the
/// oldest point. Without a material it draws with "Sprites/Default".
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly StripBuilder _strip = new("Trail");
    private readonly Func<int, float> _width;
    private readonly Func<int, Color> _color;
    private Vector3[] _points = new Vector3[32];
    private float[] _born = new float[32];
    private int _count;
    private int _updatedFrame = -1;
    private int _builtFrame = -1;
    private Camera? _builtFor;

    public TrailRenderer()
    {
        _width = i => WidthMultiplier * (WidthCurve is { } curve ? curve.Evaluate(Age(i)) : StartWidth + (EndWidth - StartWidth) * Age(i));
        _color = i => ColorGradient is { } gradient ? gradient.Evaluate(Age(i)) : Color.Lerp(StartColor, EndColor, Age(i));
    }

    /// <summary>How long a point lives, in seconds of game time.</summary>
    public float Time { get; set; } = 5f;

    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>While off, no new points are added; the old ones still fall away.</summary>
    public bool Emitting { get; set; } = true;

    public float StartWidth { get; set; } = 1f;

    public float EndWidth { get; set; } = 0f;

    public float WidthMultiplier { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Width from the object (0) to the oldest point (1), times <see cref="WidthMultiplier"/>; when set it stands in for the start and end widths.</summary>
    public AnimationCurve? WidthCurve { get; set; }

    /// <summary>Colour from the object (0) to the oldest point (1); when set it stands in for the start and end colours.</summary>
    public Gradient? ColorGradient { get; set; }

    /// <summary>The number of points, the object's own position included.</summary>
    public int PositionCount => _count;

    public Vector3 GetPosition(int index) => _points[index];

    /// <summary>Forgets every point.</summary>
    public void Clear()
    {
        _count = 0;
        _builtFrame = -1;
    }

    /// <summary>Adds a point now, wherever the object is.</summary>
    public void AddPosition(Vector3 position) => Push(position, World.Clock.Time);

    public override Bounds LocalBounds
    {
        get
        {
            UpdatePoints();
            if (_count == 0)
                return default;
            var b = new Bounds(_points[0], Vector3.Zero);
            for (var i = 1; i < _count; i++)
                b.Encapsulate(_points[i]);
            b = new Bounds(b.Center, b.Extents + new Vector3(Widest() * WidthMultiplier * 0.5f));
            return b.Transform(Transform.WorldToLocal);
        }
    }

    internal override Matrix4x4 DrawMatrix => Matrix4x4.Identity;

    internal override Mesh? MeshToDraw => _count >= 2 ? _strip.Mesh : null;

    internal override int DrawMaterialCount => Math.Max(1, MaterialCount);

    internal override Material? MaterialToDraw(int index) => MaterialCount > 0 ? base.MaterialToDraw(index) : SpriteMaterials.Default;

    internal override void PrepareForRender()
    {
        UpdatePoints();
        var camera = Camera.Current;
        if (_builtFrame == _updatedFrame && camera == _builtFor)
            return;
        _builtFrame = _updatedFrame;
        _builtFor = camera;
        _strip.Build(_points.AsSpan(0, _count), _width, _color, loop: false, camera);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        TrailSimulation.Of(World).Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        TrailSimulation.Of(World).Remove(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _strip.Destroy();
    }

    /// <summary>Once per frame: drops old points, then moves the newest to the object or adds one there.</summary>
    internal void UpdatePoints()
    {
        var clock = World.Clock;
        if (clock.FrameCount == _updatedFrame)
            return;
        _updatedFrame = clock.FrameCount;
        var now = clock.Time;
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            if (now - _born[i] > Time)
                continue;
            _points[kept] = _points[i];
            _born[kept] = _born[i];
            kept++;
        }
        _count = kept;
        if (!Emitting)
            return;
        // Point 0 is the newest; a new one is laid once the object has moved far enough from it.
        var here = Transform.Position;
        if (_count == 0 || Vector3.Distance(_points[0], here) >= MinVertexDistance)
            Push(here, now);
    }

    private void Push(Vector3 position, float time)
    {
        if (_count == _points.Length)
        {
            Array.Resize(ref _points, _points.Length * 2);
            Array.Resize(ref _born, _born.Length * 2);
        }
        Array.Copy(_points, 0, _points, 1, _count);
        Array.Copy(_born, 0, _born, 1, _count);
        _points[0] = position;
        _born[0] = time;
        _count++;
    }

    /// <summary>The widest the ribbon gets; a curve is sampled, since it may swell between its keys.</summary>
    private float Widest()
    {
        if (WidthCurve is not { } curve)
            return Math.Max(StartWidth, EndWidth);
        var widest = 0f;
        for (var i = 0; i <= 16; i++)
            widest = Math.Max(widest, MathF.Abs(curve.Evaluate(i / 16f)));
        return widest;
    }

    private float Age(int i) => _count > 1 ? i / (float)(_count - 1) : 0f;
}
