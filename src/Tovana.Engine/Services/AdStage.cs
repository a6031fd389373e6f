namespace Tovana.Engine.Services;

/// <summary>
/// Where an ad network that draws inside the game hands over its full-screen adverts; the game's scene takes them
/// and shows them, and pumps the stage every frame so the network's events reach the game on the main thread.
/// </summary>
public sealed class AdStage
{
    private readonly Queue<RewardedAdShowing> _waiting = new();

    /// <summary>Raised by <see cref="Pump"/> on the main thread once a frame.</summary>
    public event Action? Frame;

    /// <summary>Adverts handed over that no scene has taken yet.</summary>
    public int Waiting => _waiting.Count;

    public void Present(RewardedAdShowing showing) => _waiting.Enqueue(showing);

    public bool TryTake(out RewardedAdShowing showing)
    {
        while (_waiting.TryDequeue(out showing!))
            if (!showing.IsClosed) return true;
        return false;
    }

    /// <summary>Raises <see cref="Frame"/>; the game calls it on the main thread once a frame.</summary>
    public void Pump() => Frame?.Invoke();
}
