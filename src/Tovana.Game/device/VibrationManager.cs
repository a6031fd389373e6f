using Tovana.Engine;

namespace Tovana.Game.Device;

/// <summary>Short vibrations of four strengths, while the vibration switch is on.</summary>
public class VibrationManager : Singleton<VibrationManager>
{
    public const int VerySmallMilliseconds = 20;
    public const int SmallMilliseconds = 25;
    public const int NormalMilliseconds = 35;
    public const int BigMilliseconds = 50;

    private bool _canVibrate;

    public void SetCanVibrate(bool value) => _canVibrate = value;

    public void Vibrate(long milliseconds)
    {
        if (_canVibrate)
            Scene.Services.Vibration.Vibrate((int)Math.Clamp(milliseconds, 0, int.MaxValue), 1f);
    }

    public void VerySmallVibration() => Vibrate(VerySmallMilliseconds);
    public void SmallVibration() => Vibrate(SmallMilliseconds);
    public void NormalVibration() => Vibrate(NormalMilliseconds);
    public void BigVibration() => Vibrate(BigMilliseconds);
}
