/*
 * Starts SDL's video, opens the window and makes its GL context current on the calling thread,
 * throwing with SDL's message if one of those creation steps fails. GL bindings then find their
 * functions through the static ProcAddress, so a context should exist before they are loaded.
 * Dispose tears down in reverse and quits SDL, so GL objects have to be released first.
 */
using static SDL.SDL3;

namespace Korvendal.Bench.Rendering;

/// <summary>A hidden window with a GL 4.1 core context for drawing benchmarks; off-screen when there is no display.</summary>
internal sealed unsafe class GLContext : IDisposable
{
    private readonly SDL.SDL_Window* _window;
    private readonly SDL.SDL_GLContextState* _context;

    public GLContext(int width, int height)
    {
        // SDL picks its driver in SDL_Init, so the hint must come before it; either variable being
        // set leaves the choice to SDL.
        if (Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER") is null && Environment.GetEnvironmentVariable("DISPLAY") is null)
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        if (!SDL_Init(SDL.SDL_InitFlags.SDL_INIT_VIDEO))
            throw new InvalidOperationException("SDL could not start its video: " + SDL_GetError());
        // Attributes affect only windows and contexts created afterwards.
        SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 4);
        SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 1);
        SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, 1);
        SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        _window = SDL_CreateWindow("Korvendal bench", width, height, SDL.SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL.SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        if (_window == null)
            throw new InvalidOperationException("SDL could not make a window: " + SDL_GetError());
        _context = SDL_GL_CreateContext(_window);
        if (_context == null)
            throw new InvalidOperationException("SDL could not make a GL context: " + SDL_GetError());
        SDL_GL_MakeCurrent(_window, _context);
        // Stops Present from waiting for the display's refresh, which would otherwise cap frame
        // times.
        SDL_GL_SetSwapInterval(0);
    }

    public static nint ProcAddress(string name) => SDL_GL_GetProcAddress(name);

    public void Present() => SDL_GL_SwapWindow(_window);

    public void Dispose()
    {
        SDL_GL_DestroyContext(_context);
        SDL_DestroyWindow(_window);
        SDL_Quit();
    }
}
