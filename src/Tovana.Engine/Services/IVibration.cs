namespace Tovana.Engine.Services;

public interface IVibration
{
    void Vibrate(int milliseconds, float strength);
    bool HasVibrator { get; }
}
