namespace Tovana.Engine.Animation;

public enum Ease
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
    /// <summary>Overshoots slightly, then settles (popups).</summary>
    BackOut,
    /// <summary>Holds the previous value, then jumps.</summary>
    Step,
}
