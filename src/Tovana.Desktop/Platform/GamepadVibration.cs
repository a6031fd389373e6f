using SDL;
using Tovana.Engine.Services;
using static SDL.SDL3;

namespace Tovana.Desktop.Platform;

/// <summary>Vibration as gamepad rumble while a gamepad is connected; nothing otherwise.</summary>
public sealed unsafe class GamepadVibration : IVibration, IDisposable
{
    private SDL_Gamepad* _gamepad;

    public bool HasVibrator => _gamepad != null;

    public void Vibrate(int milliseconds, float strength)
    {
        if (_gamepad == null || milliseconds <= 0) return;
        ushort level = (ushort)(Math.Clamp(strength, 0f, 1f) * ushort.MaxValue);
        SDL_RumbleGamepad(_gamepad, level, level, (uint)milliseconds);
    }

    public void OnGamepadAdded(SDL_JoystickID id)
    {
        if (_gamepad != null) return;
        _gamepad = SDL_OpenGamepad(id);
    }

    public void OnGamepadRemoved(SDL_JoystickID id)
    {
        if (_gamepad == null || SDL_GetGamepadID(_gamepad) != id) return;
        SDL_CloseGamepad(_gamepad);
        _gamepad = null;
    }

    public void Dispose()
    {
        if (_gamepad != null) SDL_CloseGamepad(_gamepad);
        _gamepad = null;
    }
}
