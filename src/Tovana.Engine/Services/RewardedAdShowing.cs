namespace Tovana.Engine.Services;

/// <summary>
/// One full-screen rewarded advert handed to the game to draw. It runs for <see cref="Seconds"/> of game time; the
/// reward is earned only if it is closed after running to the end, and only its first close is reported.
/// </summary>
public sealed class RewardedAdShowing
{
    private readonly Action<bool> _closed;

    public RewardedAdShowing(AdCreative creative, float seconds, Action<bool> closed, Action? clicked = null)
    {
        if (seconds <= 0) throw new ArgumentOutOfRangeException(nameof(seconds), "an advert runs for some time");
        Creative = creative;
        Seconds = seconds;
        _closed = closed;
        Clicked = clicked;
    }

    public AdCreative Creative { get; }
    public float Seconds { get; }
    public float Elapsed { get; private set; }
    public float Remaining => Math.Max(0f, Seconds - Elapsed);
    public bool RanToEnd => Elapsed >= Seconds;
    public bool IsClosed { get; private set; }

    /// <summary>Reports a tap on the advert's call to action to its network.</summary>
    public Action? Clicked { get; }

    /// <summary>Moves the advert on by the frame time; the game calls it each frame while the advert is shown.</summary>
    public void Advance(float seconds)
    {
        if (IsClosed || seconds <= 0) return;
        Elapsed = Math.Min(Seconds, Elapsed + seconds);
    }

    /// <summary>Closes the advert; true when the reward was earned. A second close does nothing.</summary>
    public bool Close()
    {
        if (IsClosed) return false;
        IsClosed = true;
        bool earned = RanToEnd;
        _closed(earned);
        return earned;
    }
}
