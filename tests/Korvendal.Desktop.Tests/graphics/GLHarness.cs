using System.Drawing;
using Korvendal.Desktop.Graphics;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Rendering.Pipeline;
using static SDL.SDL3;

namespace Korvendal.Desktop.Tests.Graphics;

/// <summary>
/// A hidden SDL window with a GL 4.1 core context, a world with a screen of its size and a render system on
/// the GL device. The window is on SDL's off-screen driver even where there is a display: every test here opens
/// and closes SDL's video, and a busy X server now and then drops a connection made just after one was closed.
/// </summary>
internal sealed unsafe class GLHarness : IDisposable
{
    private readonly SDL.SDL_Window* _window;
    private readonly SDL.SDL_GLContextState* _context;

    public GLHarness(int width = 64, int height = 64)
    {
        if (Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER") is null)
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        if (!SDL_Init(SDL.SDL_InitFlags.SDL_INIT_VIDEO))
            throw new InvalidOperationException("SDL could not start its video: " + SDL_GetError());
        SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 4);
        SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 1);
        SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, 1);
        SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
        _window = SDL_CreateWindow("Korvendal test", width, height, SDL.SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL.SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        if (_window == null)
            throw new InvalidOperationException("SDL could not make a window: " + SDL_GetError());
        _context = SDL_GL_CreateContext(_window);
        if (_context == null)
            throw new InvalidOperationException("SDL could not make a GL context: " + SDL_GetError());
        SDL_GL_MakeCurrent(_window, _context);
        Device = new GLGraphicsDevice(name => SDL_GL_GetProcAddress(name));
        World = new World(new WorldOptions { FixedStep = true, Seed = 1 });
        World.AddSystem(new Screen(new Size(width, height), 96f));
        Render = new RenderSystem(World, Device);
        Width = width;
        Height = height;
    }

    public GLGraphicsDevice Device { get; }

    public World World { get; }

    public RenderSystem Render { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Runs a frame; any GL error it caused fails the test, since GL otherwise goes on quietly.</summary>
    public void Frame()
    {
        World.RunFrame(1 / 60.0);
        if (Device.TakeError() is { } error)
            throw new InvalidOperationException("The frame left a GL error: " + error);
    }

    /// <summary>The back buffer's pixels, RGBA rows bottom first.</summary>
    public byte[] ReadBackBuffer()
    {
        if (Device.TakeError() is { } error)
            throw new InvalidOperationException("GL reported an error before the read-back: " + error);
        var pixels = new byte[Width * Height * 4];
        Render.Device.BindRenderTarget(default);
        Render.Device.ReadPixels(new Rectangle(0, 0, Width, Height), pixels);
        return pixels;
    }

    public static (byte R, byte G, byte B, byte A) At(byte[] pixels, int width, int x, int y)
    {
        var i = (y * width + x) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public (byte R, byte G, byte B, byte A) Pixel(int x, int y) => At(ReadBackBuffer(), Width, x, y);

    public void Dispose()
    {
        World.Dispose();
        SDL_GL_DestroyContext(_context);
        SDL_DestroyWindow(_window);
        SDL_Quit();
    }
}
