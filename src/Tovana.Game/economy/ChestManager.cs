using Tovana.Engine;
using Tovana.Game.Frame;

namespace Tovana.Game.Economy;

/// <summary>The two home-screen chests: their coins, their checks on returning home, and the open-chest event.</summary>
public class ChestManager : Component, IChestCounts
{
    public const int WordChestCoins = 10;
    public const int LevelChestCoins = 15;

    public WordChest wordChest = null!;
    public LevelChest levelChest = null!;

    private event Action? _openChestEvent;

    public int numberOfWordChests => wordChest.chestNumber;
    public int numberOfLevelChests => levelChest.chestNumber;

    public override void Awake()
    {
        var game = GameManager.Instance;
        game?.SubscribeEvents(GameEventType.ReturnToHome, () => wordChest.CheckChest(true));
        game?.SubscribeEvents(GameEventType.ReturnToHome, () => levelChest.CheckChest(true));
    }

    public override void Start()
    {
        wordChest.Init(WordChestCoins, () => _openChestEvent?.Invoke());
        levelChest.Init(LevelChestCoins, () => _openChestEvent?.Invoke());
        wordChest.CheckChest(false);
        levelChest.CheckChest(false);
    }

    public void SubscribeOpenChestEvent(Action listener) => _openChestEvent += listener;
}
