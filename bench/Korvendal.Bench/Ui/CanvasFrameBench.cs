using BenchmarkDotNet.Attributes;
using Korvendal.Bench.Rendering;
using Korvendal.Bench.Rows;
using Korvendal.Engine.Rendering.Device;

namespace Korvendal.Bench.Ui;

/// <summary>
/// The UI's own share of a frame of 5,000 images on the headless device (no pixels): every image moving, and
/// nothing changing at all, against only filling the floor's vertices.
/// </summary>
[MemoryDiagnoser]
public class CanvasFrameBench
{
    private const int Quads = 5000;

    private readonly float[] _vertices = new float[Quads * 16];
    private QuadField _field = null!;
    private CanvasQuads? _moving;
    private CanvasQuads? _still;
    private float _time;

    [GlobalSetup]
    public void Setup()
    {
        _field = new QuadField(Quads, 720, 1280);
        _moving = new CanvasQuads(_field, 720, 1280, new NullGraphicsDevice());
        _still = new CanvasQuads(_field, 720, 1280, new NullGraphicsDevice());
        _still.Frame(0);
        _still.Still();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _moving?.Dispose();
        _still?.Dispose();
    }

    [Benchmark(Baseline = true, Description = "floor: positions into vertices")]
    public void Vertices() => _field.FillCorners(_vertices, _time += 1 / 60f);

    [Benchmark]
    [Row("5,000 moving images, CPU side of a frame", "≤ 3000 µs")]
    [Row("allocated by that frame", "0", Metric = RowMetric.Allocated)]
    public void Moving() => _moving!.Frame(_time += 1 / 60f);

    [Benchmark]
    [Row("unchanged canvas of 5,000 images, CPU side of a frame", "≤ 300 µs")]
    [Row("allocated by that frame", "0", Metric = RowMetric.Allocated)]
    public void Unchanged() => _still!.Still();
}
