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

    /// <summary>Where the key sits, from SDL's scancode (which ignores the system layout).</summary>
    public static PhysicalKey ToPhysical(SDL_Scancode code) => code switch
    {
        >= SDL_Scancode.SDL_SCANCODE_A and <= SDL_Scancode.SDL_SCANCODE_Z => Letters[code - SDL_Scancode.SDL_SCANCODE_A],
        >= SDL_Scancode.SDL_SCANCODE_1 and <= SDL_Scancode.SDL_SCANCODE_9 => PhysicalKey.D1 + (int)(code - SDL_Scancode.SDL_SCANCODE_1),
        SDL_Scancode.SDL_SCANCODE_0 => PhysicalKey.D0,
        SDL_Scancode.SDL_SCANCODE_GRAVE => PhysicalKey.Grave,
        SDL_Scancode.SDL_SCANCODE_MINUS => PhysicalKey.Minus,
        SDL_Scancode.SDL_SCANCODE_EQUALS => PhysicalKey.Equals,
        SDL_Scancode.SDL_SCANCODE_LEFTBRACKET => PhysicalKey.LeftBracket,
        SDL_Scancode.SDL_SCANCODE_RIGHTBRACKET => PhysicalKey.RightBracket,
        SDL_Scancode.SDL_SCANCODE_BACKSLASH => PhysicalKey.Backslash,
        SDL_Scancode.SDL_SCANCODE_SEMICOLON => PhysicalKey.Semicolon,
        SDL_Scancode.SDL_SCANCODE_APOSTROPHE => PhysicalKey.Apostrophe,
        SDL_Scancode.SDL_SCANCODE_COMMA => PhysicalKey.Comma,
        SDL_Scancode.SDL_SCANCODE_PERIOD => PhysicalKey.Period,
        SDL_Scancode.SDL_SCANCODE_SLASH => PhysicalKey.Slash,
        SDL_Scancode.SDL_SCANCODE_SPACE => PhysicalKey.Space,
        _ => PhysicalKey.None,
    };

    // SDL numbers its letter scancodes alphabetically; ours follow the rows.
    private static readonly PhysicalKey[] Letters = Enumerable.Range(0, 26)
        .Select(i => Enum.Parse<PhysicalKey>(((char)('A' + i)).ToString())).ToArray();

    public static KeyModifiers ToModifiers(SDL_Keymod mod)
    {
        var result = KeyModifiers.None;
        if ((mod & (SDL_Keymod.SDL_KMOD_LSHIFT | SDL_Keymod.SDL_KMOD_RSHIFT)) != 0) result |= KeyModifiers.Shift;
        if ((mod & (SDL_Keymod.SDL_KMOD_LCTRL | SDL_Keymod.SDL_KMOD_RCTRL)) != 0) result |= KeyModifiers.Control;
        if ((mod & (SDL_Keymod.SDL_KMOD_LALT | SDL_Keymod.SDL_KMOD_RALT)) != 0) result |= KeyModifiers.Alt;
        return result;
    }
}
