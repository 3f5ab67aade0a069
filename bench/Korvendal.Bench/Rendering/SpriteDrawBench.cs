using BenchmarkDotNet.Attributes;
using Korvendal.Bench.Rows;
using Korvendal.Desktop.Graphics;

namespace Korvendal.Bench.Rendering;

/// <summary>
/// 5,000 moving 32-pixel quads of one texture at 720 × 1280 on GL, each frame finished on the GPU: bare
/// batched GL (the floor the UI is compared with) against the same quads as sprite renderers.
/// </summary>
public class SpriteDrawBench
{
    private const int Width = 720;
    private const int Height = 1280;
    private const int Quads = 5000;

    private GLContext? _context;
    private BareQuads? _bare;
    private RendererQuads? _renderers;
    private float _time;

    [GlobalSetup(Target = nameof(Floor))]
    public void SetupFloor()
    {
        _context = new GLContext(Width, Height);
        _bare = new BareQuads(new QuadField(Quads, Width, Height), Width, Height);
    }

    [GlobalSetup(Target = nameof(Renderers))]
    public void SetupRenderers()
    {
        _context = new GLContext(Width, Height);
        _renderers = new RendererQuads(new QuadField(Quads, Width, Height), Width, Height, new GLGraphicsDevice(GLContext.ProcAddress));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare?.Dispose();
        _renderers?.Dispose();
        _context?.Dispose();
    }

    [Benchmark(Baseline = true, Description = "floor: one batched GL draw")]
    public void Floor() => _bare!.Frame(_time += 1 / 60f);

    [Benchmark]
    [Row("5,000 moving sprites at 720×1280, GL", "≤ 2× floor")]
    public void Renderers() => _renderers!.Frame(_time += 1 / 60f);
}
