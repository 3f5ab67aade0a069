using BenchmarkDotNet.Attributes;
using Korvendal.Bench.Rows;
using Korvendal.Engine.Rendering.Device;

namespace Korvendal.Bench.Rendering;

/// <summary>
/// The renderer's own share of the sprite frame: the same 5,000 moving sprites on the headless device
/// (culling, sorting, batching and uploads, no pixels), against only filling the floor's vertices.
/// </summary>
[MemoryDiagnoser]
public class SpriteFrameBench
{
    private const int Quads = 5000;

    private readonly float[] _vertices = new float[Quads * 16];
    private QuadField _field = null!;
    private RendererQuads? _renderers;
    private float _time;

    [GlobalSetup]
    public void Setup()
    {
        _field = new QuadField(Quads, 720, 1280);
        _renderers = new RendererQuads(_field, 720, 1280, new NullGraphicsDevice());
    }

    [GlobalCleanup]
    public void Cleanup() => _renderers?.Dispose();

    [Benchmark(Baseline = true, Description = "floor: positions into vertices")]
    public void Vertices() => _field.FillCorners(_vertices, _time += 1 / 60f);

    [Benchmark]
    [Row("5,000 moving sprites, CPU side of a frame", "≤ 3000 µs")]
    [Row("allocated by that frame", "0", Metric = RowMetric.Allocated)]
    public void Frame() => _renderers!.Frame(_time += 1 / 60f);
}
