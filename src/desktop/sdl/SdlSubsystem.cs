using SDL;
using static SDL.SDL3;

namespace Korvendal.Desktop.Sdl;

/// <summary>
/// Starts and stops SDL's parts by count, so that a window and a sound card can come and go independently.
/// Signals stay with the process: SIGTERM and SIGINT are the client's to handle, with or without a window.
/// </summary>
public static class SdlSubsystem
{
    private static readonly Lock s_lock = new();

    /// <summary>Starts <paramref name="flags"/>; on failure returns false and SDL's reason.</summary>
    public static bool TryStart(SDL_InitFlags flags, out string error)
    {
        lock (s_lock)
        {
            SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
            SDL_SetHint(SDL_HINT_APP_NAME, "Korvendal");
            if (SDL_InitSubSystem(flags))
            {
                error = string.Empty;
                return true;
            }
            error = SDL_GetError() ?? "unknown error";
            return false;
        }
    }

    public static void Stop(SDL_InitFlags flags)
    {
        lock (s_lock)
            SDL_QuitSubSystem(flags);
    }

    public static string LastError => SDL_GetError() ?? string.Empty;
}
