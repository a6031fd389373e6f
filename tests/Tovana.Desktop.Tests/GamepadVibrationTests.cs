using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using Tovana.Desktop.Platform;
using static SDL.SDL3;

namespace Tovana.Desktop.Tests;

/// <summary>Vibration on the desktop is rumble on a gamepad: a virtual pad of SDL's own reports what reaches it.</summary>
public unsafe class GamepadVibrationTests
{
    private sealed class Motors
    {
        public readonly List<(ushort Low, ushort High)> Rumbles = new();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static SDLBool Rumble(IntPtr userdata, ushort low, ushort high)
    {
        ((Motors)GCHandle.FromIntPtr(userdata).Target!).Rumbles.Add((low, high));
        return true;
    }

    [Fact]
    public void Rumble_reaches_a_connected_pad_at_the_asked_strength_and_nothing_without_one()
    {
        Assert.True(SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD), SDL_GetError());
        var motors = new Motors();
        var handle = GCHandle.Alloc(motors);
        var name = Marshal.StringToHGlobalAnsi("Test Pad");
        var desc = new SDL_VirtualJoystickDesc
        {
            version = (uint)sizeof(SDL_VirtualJoystickDesc),
            type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD,
            naxes = 6,
            nbuttons = 15,
            name = (byte*)name,
            userdata = GCHandle.ToIntPtr(handle),
            Rumble = &Rumble,
        };
        var id = SDL_AttachVirtualJoystick(&desc);
        try
        {
            Assert.True(id != 0, SDL_GetError());
            using var vibration = new GamepadVibration();

            vibration.Vibrate(35, 1f);
            Assert.False(vibration.HasVibrator);
            Assert.Empty(motors.Rumbles);

            vibration.OnGamepadAdded(id);
            Assert.True(vibration.HasVibrator);
            vibration.Vibrate(35, 1f);
            vibration.Vibrate(20, 0.5f);
            vibration.Vibrate(0, 1f);
            Assert.Equal(new[] { ((ushort)65535, (ushort)65535), ((ushort)32767, (ushort)32767) }, motors.Rumbles);

            vibration.OnGamepadRemoved(id);
            Assert.False(vibration.HasVibrator);
        }
        finally
        {
            if (id != 0) SDL_DetachVirtualJoystick(id);
            Marshal.FreeHGlobal(name);
            handle.Free();
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
        }
    }
}
