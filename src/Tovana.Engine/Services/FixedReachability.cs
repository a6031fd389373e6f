namespace Tovana.Engine.Services;

/// <summary>Reachability a test sets by hand.</summary>
public sealed class FixedReachability : IReachability
{
    public FixedReachability(bool reachable = false) => IsInternetReachable = reachable;

    public bool IsInternetReachable { get; set; }
}
