namespace Tovana.Engine.Services;

/// <summary>Local wall-clock time (locks, the daily wheel, ad windows).</summary>
public interface IWallClock
{
    DateTime Now { get; }
}
