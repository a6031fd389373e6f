using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.Wordplay;

namespace Tovana.Game.World;

/// <summary>
/// Keeps the locked parts of home hidden until the player's progress reaches them, checked at start and on every
/// return home (never during a level, so a part reached by a win opens when the player is back home).
/// </summary>
public class ItemLockManager : Component
{
    /// <summary>The lock message's text; {0} is the level at which the part opens.</summary>
    public const string LockMessageFormat = "قفل این بخش در\nمرحله<color=red> <u> {0} </u> </color>باز میشه.";

    public Message lockMessage = null!;
    public Text lockMessageDescriptionText = null!;
    public List<ItemLock> itemLocks = new();

    public override void Start()
    {
        GameManager.Instance!.SubscribeEvents(GameEventType.ReturnToHome, CheckLock);
        Init();
        CheckLock();
    }

    public void Init()
    {
        foreach (var itemLock in itemLocks)
        {
            if (itemLock.lockedButton == null)
                continue;
            var opensAt = itemLock.unlockLevelNumber;
            itemLock.InitLockedButton(() => ShowLockMessage(opensAt));
        }
    }

    public void CheckLock()
    {
        var game = GameManager.Instance!;
        foreach (var itemLock in itemLocks)
        {
            var number = itemLock.levelType == LevelType.Main ? game.levelNumber : game.delayedLevelNumber;
            itemLock.SetLock(number < itemLock.unlockLevelNumber);
        }
    }

    private void ShowLockMessage(int opensAt)
    {
        // In the digits of every other number on screen.
        lockMessageDescriptionText.text = string.Format(LockMessageFormat, PersianNumbers.ToPersianNumber(opensAt));
        lockMessage.Object.SetActive(true);
    }
}
