namespace Tovana.Engine;

/// <summary>Game time of a scene: advances by the (clamped) frame time of each step.</summary>
public sealed class GameClock
{
    // Kept in double so long sessions don't drift; exposed as float like the rest of the API.
    internal double Seconds;

    /// <summary>Game seconds since the scene started.</summary>
    public float time => (float)Seconds;

    /// <summary>Seconds of the current frame.</summary>
    public float deltaTime { get; internal set; }

    /// <summary>Frames stepped so far; the first step is frame 1.</summary>
    public int frameCount { get; internal set; }

    /// <summary>Multiplies the frame time (0 pauses game time; wall clock is unaffected).</summary>
    public float timeScale { get; set; } = 1f;
}
