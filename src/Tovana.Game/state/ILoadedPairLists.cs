namespace Tovana.Game.State;

/// <summary>What the file handler asks of a loaded dictionary to report a damaged pair of lists.</summary>
public interface ILoadedPairLists
{
    string? LoadMismatch { get; }
}
