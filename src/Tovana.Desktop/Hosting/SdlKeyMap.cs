using SDL;
using Tovana.Engine.Input;

namespace Tovana.Desktop.Hosting;

/// <summary>SDL key codes and modifiers in the engine's terms.</summary>
public static class SdlKeyMap
{
    public static Key ToKey(SDL_Keycode code) => code switch
    {
        SDL_Keycode.SDLK_ESCAPE or SDL_Keycode.SDLK_AC_BACK => Key.Escape,
        SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
        SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
        SDL_Keycode.SDLK_DELETE => Key.Delete,
        SDL_Keycode.SDLK_LEFT => Key.Left,
        SDL_Keycode.SDLK_RIGHT => Key.Right,
        SDL_Keycode.SDLK_UP => Key.Up,
        SDL_Keycode.SDLK_DOWN => Key.Down,
        SDL_Keycode.SDLK_HOME => Key.Home,
        SDL_Keycode.SDLK_END => Key.End,
        SDL_Keycode.SDLK_TAB => Key.Tab,
        SDL_Keycode.SDLK_SPACE => Key.Space,
        SDL_Keycode.SDLK_F11 => Key.F11,
        >= SDL_Keycode.SDLK_A and <= SDL_Keycode.SDLK_Z => Key.A + (int)(code - SDL_Keycode.SDLK_A),
        >= SDL_Keycode.SDLK_0 and <= SDL_Keycode.SDLK_9 => Key.D0 + (int)(code - SDL_Keycode.SDLK_0),
        _ => Key.Unknown,
    };

    public static KeyModifiers ToModifiers(SDL_Keymod mod)
    {
        var result = KeyModifiers.None;
        if ((mod & (SDL_Keymod.SDL_KMOD_LSHIFT | SDL_Keymod.SDL_KMOD_RSHIFT)) != 0) result |= KeyModifiers.Shift;
        if ((mod & (SDL_Keymod.SDL_KMOD_LCTRL | SDL_Keymod.SDL_KMOD_RCTRL)) != 0) result |= KeyModifiers.Control;
        if ((mod & (SDL_Keymod.SDL_KMOD_LALT | SDL_Keymod.SDL_KMOD_RALT)) != 0) result |= KeyModifiers.Alt;
        return result;
    }
}
