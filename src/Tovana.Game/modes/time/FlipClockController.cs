using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Game.Device;
using Tovana.Game.Frame;

namespace Tovana.Game.Modes.Time;

/// <summary>
/// The timed run's clock: minutes on the left card, seconds on the right, one tick per second of game time.
/// </summary>
public class FlipClockController : Component
{
    public const string ZeroText = "00";

    /// <summary>The last seconds are shown in <see cref="warningColor"/>, so the end never comes as a surprise.</summary>
    public const int WarningSeconds = 10;

    public FlipController rightFlip = null!;
    public FlipController leftFlip = null!;
    public Color digitColor = Color.White;
    public Color warningColor = Color.FromHex("#FF8FA3");
    /// <summary>Ticks through the last seconds.</summary>
    public AudioClip? tickSound;
    public float tickVolume = 0.6f;

    private bool _isPlaying;
    private float _elapsedTime;
    private TimeSpan _duration;
    private Action? _endOfTime;

    public bool isPlaying => _isPlaying;
    public TimeSpan duration => _duration;

    /// <summary>Starts from <paramref name="duration"/> and ticks once at once, so 91 seconds first shows 01:30.</summary>
    public void SetDuration(TimeSpan duration, Action? endOfTime)
    {
        Reset();
        _duration = duration;
        _endOfTime = endOfTime;
        _isPlaying = true;
        Tick();
    }

    public override void Update(float deltaTime)
    {
        if (!_isPlaying)
            return;
        _elapsedTime += deltaTime;
        if (_elapsedTime < 1f)
            return;
        // The remainder is dropped: a long frame never ticks twice.
        _elapsedTime = 0f;
        Tick();
    }

    private void Tick()
    {
        string previousSeconds = Seconds(_duration);
        string previousMinutes = Minutes(_duration);
        rightFlip.SetPreviousText(previousSeconds);
        leftFlip.SetPreviousText(previousMinutes);

        _duration -= TimeSpan.FromSeconds(1);
        string seconds = Seconds(_duration);
        string minutes = Minutes(_duration);
        rightFlip.SetNewText(seconds);
        leftFlip.SetNewText(minutes);
        bool lastSeconds = _duration.TotalSeconds <= WarningSeconds;
        SetColor(lastSeconds ? warningColor : digitColor);
        if (lastSeconds && _duration > TimeSpan.Zero)
            SoundManager.Instance?.PlaySound(tickSound, tickVolume);
        if (seconds != previousSeconds)
            rightFlip.PlayFlipAnimation();
        if (minutes != previousMinutes)
            leftFlip.PlayFlipAnimation();

        if (_duration <= TimeSpan.Zero)
        {
            var endOfTime = _endOfTime;
            endOfTime?.Invoke();
            Reset();
        }
    }

    public void Reset()
    {
        _isPlaying = false;
        _elapsedTime = 0f;
        _endOfTime = null;
        _duration = TimeSpan.Zero;
        SetColor(digitColor);
        string zero = PersianNumbers.ToPersianNumber(ZeroText);
        rightFlip.SetPreviousText(zero);
        rightFlip.SetNewText(zero);
        leftFlip.SetPreviousText(zero);
        leftFlip.SetNewText(zero);
    }

    private void SetColor(Color color)
    {
        rightFlip.SetColor(color);
        leftFlip.SetColor(color);
    }

    private static string Seconds(TimeSpan time) => TwoDigits(Math.Max(0, time.Seconds));

    private static string Minutes(TimeSpan time) => TwoDigits(Math.Max(0, (int)time.TotalMinutes));

    private static string TwoDigits(int value) =>
        PersianNumbers.ToPersianNumber(value.ToString("00", CultureInfo.InvariantCulture));
}
