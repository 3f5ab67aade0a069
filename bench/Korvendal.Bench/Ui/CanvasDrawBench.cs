using BenchmarkDotNet.Attributes;
using Korvendal.Bench.Rendering;
using Korvendal.Bench.Rows;
using Korvendal.Desktop.Graphics;

namespace Korvendal.Bench.Ui;

/// <summary>
/// 5,000 moving 32-pixel images of one texture on a canvas at 720 × 1280, drawn on GL and finished on the GPU each
/// frame, against the floor: the same quads in one bare batched GL draw.
/// </summary>
public class CanvasDrawBench
{
    private const int Width = 720;
    private const int Height = 1280;
    private const int Quads = 5000;

    private GLContext? _context;
    private BareQuads? _bare;
    private CanvasQuads? _canvas;
    private float _time;

    [GlobalSetup(Target = nameof(Floor))]
    public void SetupFloor()
    {
        _context = new GLContext(Width, Height);
        _bare = new BareQuads(new QuadField(Quads, Width, Height), Width, Height);
    }

    [GlobalSetup(Target = nameof(Canvas))]
    public void SetupCanvas()
    {
        _context = new GLContext(Width, Height);
        _canvas = new CanvasQuads(new QuadField(Quads, Width, Height), Width, Height, new GLGraphicsDevice(GLContext.ProcAddress));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare?.Dispose();
        _canvas?.Dispose();
        _context?.Dispose();
    }

    [Benchmark(Baseline = true, Description = "floor: one batched GL draw")]
    public void Floor() => _bare!.Frame(_time += 1 / 60f);

    [Benchmark]
    [Row("5,000 moving 32-pixel images on a canvas at 720×1280, GL", "≤ 1.3× floor")]
    public void Canvas() => _canvas!.Frame(_time += 1 / 60f);
}
