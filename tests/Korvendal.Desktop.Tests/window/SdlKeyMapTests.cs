/*
 * Pins the translation from SDL key codes to the engine's key numbers, one key a row.
 */
using Korvendal.Desktop.Window;
using Korvendal.Engine.Input;
using SDL;

using Xunit;

namespace Korvendal.Desktop.Tests.Window;

public sealed class SdlKeyMapTests
{
    /// <summary>
    /// Printable keys keep their ASCII codes, while arrows, keypad and function keys lie from 256
    /// up. The back key shares 27 with Escape, and keys without a counterpart, such as Caps Lock,
    /// must give 0.
    /// </summary>
    [Theory]
    [InlineData(SDL_Keycode.SDLK_A, 97)]
    [InlineData(SDL_Keycode.SDLK_Z, 122)]
    [InlineData(SDL_Keycode.SDLK_0, 48)]
    [InlineData(SDL_Keycode.SDLK_ESCAPE, 27)]
    [InlineData(SDL_Keycode.SDLK_RETURN, 13)]
    [InlineData(SDL_Keycode.SDLK_BACKSPACE, 8)]
    [InlineData(SDL_Keycode.SDLK_SPACE, 32)]
    [InlineData(SDL_Keycode.SDLK_UP, 273)]
    [InlineData(SDL_Keycode.SDLK_LEFT, 276)]
    [InlineData(SDL_Keycode.SDLK_F1, 282)]
    [InlineData(SDL_Keycode.SDLK_F12, 293)]
    [InlineData(SDL_Keycode.SDLK_KP_0, 256)]
    [InlineData(SDL_Keycode.SDLK_KP_ENTER, 271)]
    [InlineData(SDL_Keycode.SDLK_LSHIFT, 304)]
    [InlineData(SDL_Keycode.SDLK_RCTRL, 305)]
    [InlineData(SDL_Keycode.SDLK_AC_BACK, 27)]
    [InlineData(SDL_Keycode.SDLK_CAPSLOCK, 0)]
    [InlineData(SDL_Keycode.SDLK_EXCLAIM, 0)]
    public void Keys_map_to_the_numbers_scripts_use(SDL_Keycode key, int expected)
    {
        Assert.Equal((KeyCode)expected, SdlKeyMap.ToKeyCode(key));
    }
}
