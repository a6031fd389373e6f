using Tovana.Engine;

namespace Tovana.Game.Device;

/// <summary>Short vibrations of four strengths, while the vibration switch is on.</summary>
public class VibrationManager : Singleton<VibrationManager>
{
    public const int VerySmallMilliseconds = 20;
    public const int SmallMilliseconds = 25;
    public const int NormalMilliseconds = 35;
    public const int BigMilliseconds = 50;
    /// <summary>A phone's vibrator has one strength; rumble motors get the full one so short pulses are felt.</summary>
    public const float Strength = 1f;

    private bool _canVibrate;

    public bool canVibrate => _canVibrate;

    public override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance) return;
        FindObjectOfType<Settings>()?.SubscribeChangeVibrationStatusEvent(SetCanVibrate);
    }

    public void SetCanVibrate(bool value) => _canVibrate = value;

    public void Vibrate(long milliseconds)
    {
        if (_canVibrate && milliseconds > 0)
            Scene.Services.Vibration.Vibrate((int)Math.Min(milliseconds, int.MaxValue), Strength);
    }

    public void VerySmallVibration() => Vibrate(VerySmallMilliseconds);
    public void SmallVibration() => Vibrate(SmallMilliseconds);
    public void NormalVibration() => Vibrate(NormalMilliseconds);
    public void BigVibration() => Vibrate(BigMilliseconds);
}
