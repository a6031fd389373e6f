namespace Tovana.Engine.Services;

/// <summary>A vibrator that only records requests.</summary>
public sealed class RecordingVibration : IVibration
{
    private readonly List<(int Milliseconds, float Strength)> _requests = new();

    public IReadOnlyList<(int Milliseconds, float Strength)> Requests => _requests;
    public bool HasVibrator { get; set; } = true;

    public void Vibrate(int milliseconds, float strength) => _requests.Add((milliseconds, strength));
}
