using SDL;
using static SDL.SDL3;

namespace Korvendal.Desktop.Tests.Window;

/// <summary>Opens windows on SDL's offscreen driver: OpenGL through Mesa, with no X server and no input but what a test pushes.</summary>
internal static class OffscreenDisplay
{
    public static void Use() => SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");

    public static unsafe SDL_WindowID CurrentWindowId() => SDL_GetWindowID(SDL_GL_GetCurrentWindow());
}
