using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Rendering;

namespace Korvendal.Desktop.Tests.Window;

/// <summary>
/// The least a frame can draw, with three GL calls and no device of the engine's: the whole window in one
/// colour, which shows that the window's context works on its own.
/// </summary>
internal sealed unsafe class ClearingRenderer
{
    private const uint ColorBufferBit = 0x4000;
    private const uint DepthBufferBit = 0x100;
    private const uint StencilBufferBit = 0x400;

    private readonly delegate* unmanaged<float, float, float, float, void> _clearColor;
    private readonly delegate* unmanaged<uint, void> _clear;
    private readonly delegate* unmanaged<int, int, int, int, void> _viewport;
    private readonly IWindow _window;

    public ClearingRenderer(IWindow window, Func<string, nint> procAddress)
    {
        _window = window;
        _clearColor = (delegate* unmanaged<float, float, float, float, void>)Require(procAddress, "glClearColor");
        _clear = (delegate* unmanaged<uint, void>)Require(procAddress, "glClear");
        _viewport = (delegate* unmanaged<int, int, int, int, void>)Require(procAddress, "glViewport");
    }

    public Color Color { get; set; } = new(0.08f, 0.09f, 0.12f, 1f);

    /// <summary>Clears in the world's drawing stage, every frame.</summary>
    public void Attach(World world) => world.AddFrameStep(FrameStage.Render, _ => Draw());

    public void Draw()
    {
        var size = _window.Size;
        _viewport(0, 0, size.Width, size.Height);
        _clearColor(Color.R, Color.G, Color.B, Color.A);
        _clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    private static nint Require(Func<string, nint> procAddress, string name)
    {
        var address = procAddress(name);
        return address != 0 ? address : throw new InvalidOperationException($"The OpenGL driver has no {name}.");
    }
}
