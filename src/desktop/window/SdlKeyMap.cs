/*
 * Translates SDL's layout-dependent key codes into the engine's in two steps: codes below 128 are
 * carried over by number, and the rest go through a table. Keys without a counterpart come out as
 * KeyCode.None, so callers need no failure path. It holds no state.
 */
using Korvendal.Engine.Input;
using SDL;

namespace Korvendal.Desktop.Window;

/// <summary>
/// From the key the layout produced to the engine's key codes. Printable keys share their ASCII numbers,
/// so a French keyboard's A is <see cref="KeyCode.A"/> wherever the key sits.
/// </summary>
public static class SdlKeyMap
{
    public static KeyCode ToKeyCode(SDL_Keycode key)
    {
        var value = (uint)key;
        // SDL's 'a' is 97 and passes straight through, as do Backspace (8) and Escape (27). The
        // check keeps numbers the engine does not define from becoming nameless KeyCode values.
        if (value < 128)
            return Enum.IsDefined((KeyCode)value) ? (KeyCode)value : KeyCode.None;
        // SDL numbers keys that produce no character far above 127, so they need naming one by
        // one. F1 to F12 are mapped by distance, F5 being F1 + 4, which relies on KeyCode keeping
        // them consecutive. A letter outside ASCII, such as é (233), ends as None.
        return key switch
        {
            SDL_Keycode.SDLK_KP_0 => KeyCode.Keypad0,
            SDL_Keycode.SDLK_KP_1 => KeyCode.Keypad1,
            SDL_Keycode.SDLK_KP_2 => KeyCode.Keypad2,
            SDL_Keycode.SDLK_KP_3 => KeyCode.Keypad3,
            SDL_Keycode.SDLK_KP_4 => KeyCode.Keypad4,
            SDL_Keycode.SDLK_KP_5 => KeyCode.Keypad5,
            SDL_Keycode.SDLK_KP_6 => KeyCode.Keypad6,
            SDL_Keycode.SDLK_KP_7 => KeyCode.Keypad7,
            SDL_Keycode.SDLK_KP_8 => KeyCode.Keypad8,
            SDL_Keycode.SDLK_KP_9 => KeyCode.Keypad9,
            SDL_Keycode.SDLK_KP_PERIOD => KeyCode.KeypadPeriod,
            SDL_Keycode.SDLK_KP_DIVIDE => KeyCode.KeypadDivide,
            SDL_Keycode.SDLK_KP_MULTIPLY => KeyCode.KeypadMultiply,
            SDL_Keycode.SDLK_KP_MINUS => KeyCode.KeypadMinus,
            SDL_Keycode.SDLK_KP_PLUS => KeyCode.KeypadPlus,
            SDL_Keycode.SDLK_KP_ENTER => KeyCode.KeypadEnter,
            SDL_Keycode.SDLK_UP => KeyCode.UpArrow,
            SDL_Keycode.SDLK_DOWN => KeyCode.DownArrow,
            SDL_Keycode.SDLK_RIGHT => KeyCode.RightArrow,
            SDL_Keycode.SDLK_LEFT => KeyCode.LeftArrow,
            SDL_Keycode.SDLK_INSERT => KeyCode.Insert,
            SDL_Keycode.SDLK_HOME => KeyCode.Home,
            SDL_Keycode.SDLK_END => KeyCode.End,
            SDL_Keycode.SDLK_PAGEUP => KeyCode.PageUp,
            SDL_Keycode.SDLK_PAGEDOWN => KeyCode.PageDown,
            >= SDL_Keycode.SDLK_F1 and <= SDL_Keycode.SDLK_F12 => KeyCode.F1 + (int)(key - SDL_Keycode.SDLK_F1),
            SDL_Keycode.SDLK_PAUSE => KeyCode.Pause,
            SDL_Keycode.SDLK_RSHIFT => KeyCode.RightShift,
            SDL_Keycode.SDLK_LSHIFT => KeyCode.LeftShift,
            SDL_Keycode.SDLK_RCTRL => KeyCode.RightControl,
            SDL_Keycode.SDLK_LCTRL => KeyCode.LeftControl,
            SDL_Keycode.SDLK_RALT => KeyCode.RightAlt,
            SDL_Keycode.SDLK_LALT => KeyCode.LeftAlt,
            SDL_Keycode.SDLK_LGUI => KeyCode.LeftMeta,
            SDL_Keycode.SDLK_RGUI => KeyCode.RightMeta,
            SDL_Keycode.SDLK_AC_BACK => KeyCode.Escape,
            _ => KeyCode.None,
        };
    }
}
