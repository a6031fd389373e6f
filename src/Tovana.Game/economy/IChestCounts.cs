namespace Tovana.Game.Economy;

/// <summary>What the stars need from the chests: how many of each were opened, and a call after each opening.</summary>
public interface IChestCounts
{
    int numberOfWordChests { get; }
    int numberOfLevelChests { get; }
    void SubscribeOpenChestEvent(Action listener);
}
