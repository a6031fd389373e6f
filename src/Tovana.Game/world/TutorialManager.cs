using Tovana.Engine;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.Wordplay;

namespace Tovana.Game.World;

/// <summary>Decides from the player's progress and a few moments of the game which tutorial is due.</summary>
public class TutorialManager : Component
{
    public const int TutorialCount = 13;

    public TutorialDisplayController tutorialDisplayController = null!;
    public Basket? basket;
    public ChestButton? wordChest;
    public ChestButton? levelChest;
    /// <summary>The tutorials, by number 0 to 12.</summary>
    public List<ListOfTutorialInfo> listOfTutorialInfo = new();

    /// <summary>After a level loads: tutorial n is due on main level <c>key</c>.</summary>
    public static readonly IReadOnlyDictionary<int, int> GamePanelTutorials = new Dictionary<int, int>
    {
        [2] = 1, [3] = 2, [4] = 3, [7] = 4,
    };

    /// <summary>Back home, in this order: (tutorial, main level).</summary>
    public static readonly IReadOnlyList<(int Tutorial, int MainLevel)> HomePanelTutorials = new[]
    {
        (5, 10), (6, 15), (9, 25), (12, 30),
    };

    /// <summary>Back home or on a change of mode, in the delayed mode: (tutorial, delayed level).</summary>
    public static readonly IReadOnlyList<(int Tutorial, int DelayedLevel)> DelayedTutorials = new[]
    {
        (10, 2), (11, 3),
    };

    public const int BasketTutorial = 0;
    public const int WordChestTutorial = 7;
    public const int LevelChestTutorial = 8;

    // The moments are checked on the frame after their event, once every listener of the event has run: the home
    // panel is back and the feature locks have opened what the new progress reaches.
    private bool _gamePanelDue;
    private bool _homePanelDue;
    private bool _levelTypeDue;

    public override void Start()
    {
        var game = GameManager.Instance!;
        basket?.SubscribeOpenBasketEvent(CheckAndShowTutorialInOpenBasket);
        // A tutorial waiting for a popup to go belongs to the screen it was due on: a new screen drops it.
        game.SubscribeEvents(GameEventType.AfterLoadingLevel, () => { tutorialDisplayController.ForgetWaiting(); _gamePanelDue = true; });
        game.SubscribeEvents(GameEventType.ReturnToHome, () => { tutorialDisplayController.ForgetWaiting(); _homePanelDue = true; });
        game.SubscribeEvents(GameEventType.ChangeLevelType, () => { tutorialDisplayController.ForgetWaiting(); _levelTypeDue = true; });
        wordChest?.InitTutorial(() => Show(WordChestTutorial));
        levelChest?.InitTutorial(() => Show(LevelChestTutorial));
    }

    public override void Update(float deltaTime)
    {
        if (_gamePanelDue)
        {
            _gamePanelDue = false;
            CheckAndShowTutorialInGamePanel();
        }
        if (_homePanelDue)
        {
            _homePanelDue = false;
            _levelTypeDue = false;
            CheckAndShowTutorialInHomePanel();
        }
        if (_levelTypeDue)
        {
            _levelTypeDue = false;
            CheckAndShowTutorialInHomePanelAndChangeLevelType();
        }
    }

    public void CheckAndShowTutorialInOpenBasket()
    {
        if (GameManager.Instance!.levelNumber == 1)
            Show(BasketTutorial);
    }

    public void CheckAndShowTutorialInGamePanel()
    {
        var game = GameManager.Instance!;
        // Only on the newest main level: a replay teaches nothing again.
        if (game.currentLevelType != LevelType.Main || game.currentLevelNumber != game.levelNumber)
            return;
        if (GamePanelTutorials.TryGetValue(game.levelNumber, out var tutorial))
            Show(tutorial);
    }

    public void CheckAndShowTutorialInHomePanel()
    {
        var game = GameManager.Instance!;
        foreach (var (tutorial, level) in HomePanelTutorials)
        {
            if (game.levelNumber == level)
                Show(tutorial);
        }
        CheckAndShowTutorialInHomePanelAndChangeLevelType();
    }

    public void CheckAndShowTutorialInHomePanelAndChangeLevelType()
    {
        var game = GameManager.Instance!;
        if (game.currentLevelType != LevelType.Delayed)
            return;
        foreach (var (tutorial, level) in DelayedTutorials)
        {
            if (game.delayedLevelNumber == level)
                Show(tutorial);
        }
    }

    private void Show(int tutorial)
    {
        if (tutorial < listOfTutorialInfo.Count)
            tutorialDisplayController.ShowTutorial(listOfTutorialInfo[tutorial], tutorial);
    }
}
