/*
 * Ties progress in the three modes to their award tables. RememberLevelState takes a snapshot when
 * a level loads, CheckNewAwards compares it with progress after a win, and Reward leaves a
 * presentation in _showNewAward for the way home. _pending identifies that award until
 * MarkPresented records it on file, and Start reads the file to find an award still owed. The
 * tables must be assigned before Awake, which hands them to the ground manager and fills the
 * buttons from them.
 */
using System.Collections;
using Tovana.Engine;
using Tovana.Game.Device;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.Modes.List;
using Tovana.Game.Modes.Time;
using Tovana.Game.State;
using Tovana.Game.Wordplay;

namespace Tovana.Game.World;

/// <summary>
/// The awards along each mode's progress: grants outfits whose threshold is reached, presents a newly reached
/// award on the way home, advertises each mode's next award and hands the timed mode its target.
/// </summary>
public class AwardManager : Component
{
    public const int Chest1Coins = 40;
    public const int Chest2Coins = 80;
    public const string ChestName = "صندوق سکه";
    public const int NoTimeAwardTarget = 60;
    public const float OutfitMusicPause = 7f;
    public const float OtherMusicPause = 5f;
    public const float GroundsDelay = 2.5f;
    /// <summary>
    /// Counted after GroundsDelay, so the panel or chest appears 2.5 + 3 = 5.5 seconds into the
    /// presentation.
    /// </summary>
    public const float AwardDelay = 3f;
    /// <summary>An award still owed from an earlier session waits until the home screen's opening is over.</summary>
    public const float OwedPresentationDelay = 3.5f;

    public AwardsInfoAsset mainAwardsInfo = new();
    public AwardsInfoAsset delayedAwardsInfo = new();
    public AwardsInfoAsset timeAwardsInfo = new();
    public Chest? coinChest1;
    public Chest? coinChest2;
    public AwardUnlockMessage? awardUnlockMessage;
    public AwardButton? nextMainAwardButton;
    public AwardButton? nextDelayedAwardButton;
    public AwardButton? nextTimeAwardButton;

    private GroundManager? _groundManager;
    private TimeLevelAwardManager? _timeLevelAwardManager;
    private NewAwardPanelManager? _newAwardPanelManager;
    private MusicManager? _musicManager;
    /// <summary>
    /// These callbacks do nothing, or return an empty name, until InitActions replaces them.
    /// </summary>
    private Action<SkinType, int> _unlockAward = (_, _) => { };
    private Action<SkinType, int> _selectAward = (_, _) => { };
    private Func<SkinType, int, string> _getAwardName = (_, _) => "";
    /// <summary>
    /// Holds at most one waiting presentation; a newer one replaces it.
    /// </summary>
    private Action _showNewAward = () => { };
    private bool _isLastUnlockLevel;
    private int _previousLevelNumber;
    private FileDataHandler<PresentedAwards>? _presentedFile;
    private PresentedAwards _presented = new();
    private (LevelType mode, int threshold)? _pending;

    /// <summary>The mode and threshold of the award waiting for its presentation, if any.</summary>
    public (LevelType mode, int threshold)? pendingAward => _pending;

    public override void Awake()
    {
        _groundManager = FindObjectOfType<GroundManager>();
        _timeLevelAwardManager = FindObjectOfType<TimeLevelAwardManager>();
        _newAwardPanelManager = FindObjectOfType<NewAwardPanelManager>();
        _musicManager = FindObjectOfType<MusicManager>();

        _groundManager?.Init(mainAwardsInfo, delayedAwardsInfo, timeAwardsInfo);

        var game = GameManager.Instance!;
        // The snapshot has to be taken before the win raises progress, because CheckNewAward looks
        // for the difference between the two.
        game.SubscribeEvents(GameEventType.AfterLoadingLevel, RememberLevelState);
        game.SubscribeEvents(GameEventType.AfterLevelWin, CheckNewAwards);
        game.SubscribeEvents(GameEventType.ReturnToHome, ShowNewAward);
        game.SubscribeEvents(GameEventType.AfterLevelWin, SetNextAwardButtons);
        game.SubscribeEvents(GameEventType.LoadLevel, SetTimeLevelAward);

        foreach (var button in NextAwardButtons())
            button.Init();
        coinChest1?.Init(Chest1Coins, null);
        coinChest2?.Init(Chest2Coins, null);
        SetNextAwardButtons();
    }

    public override void Start()
    {
        LoadPresented();
        // ShowNewAward reads the waiting action when the delay ends. If the player has already
        // come home by then and started the presentation, the action is empty and nothing is shown
        // twice.
        if (_pending != null)
            DelayAction.Instance?.StartAction(ShowNewAward, OwedPresentationDelay);
    }

    public void InitActions(Action<AwardsInfoAsset> initLevelPrice, Action<SkinType, int> unlockAward,
        Action<SkinType, int> selectAward, Func<SkinType, int, string> getAwardName)
    {
        // The callbacks must be in place before the checks below, since Reward unlocks outfits
        // through them.
        _unlockAward = unlockAward;
        _selectAward = selectAward;
        _getAwardName = getAwardName;
        initLevelPrice(mainAwardsInfo);
        initLevelPrice(delayedAwardsInfo);
        initLevelPrice(timeAwardsInfo);
        var game = GameManager.Instance!;
        CheckAllAwards(mainAwardsInfo, game.levelNumber);
        CheckAllAwards(delayedAwardsInfo, game.delayedLevelNumber);
        // The timed table is measured against the best score, the other two against level numbers.
        CheckAllAwards(timeAwardsInfo, game.bestScore);
    }

    /// <summary>Grants again every outfit already reached; chests and grounds are not offered again.</summary>
    public void CheckAllAwards(AwardsInfoAsset awardsInfo, int levelNumber)
    {
        foreach (var (_, _, threshold, award) in awardsInfo.Enumerate())
        {
            // Passing false grants without queueing a presentation. The unlock callback therefore
            // runs again for reached outfits each time InitActions is called.
            if (threshold <= levelNumber)
                Reward(award, false);
        }
    }

    public void CheckNewAwards() => CheckNewAward(GetCurrentAwardsInfo(GameManager.Instance!.currentLevelType));

    public void CheckNewAward(AwardsInfoAsset awardsInfo)
    {
        var game = GameManager.Instance!;
        int reached = game.levelNumberCurrentType;
        // Only a win on the furthest level that also raised progress can earn an award, so
        // replaying level 5 with progress at 12 gives none.
        if (_isLastUnlockLevel && _previousLevelNumber < reached)
        {
            foreach (var (_, _, threshold, award) in awardsInfo.Enumerate())
            {
                // The threshold must equal the new progress. With distances 3, 4 and 5 the
                // thresholds are 3, 7 and 12, so moving from 6 to 7 finds the second award and
                // moving to 8 finds none.
                if (threshold != reached)
                    continue;
                Reward(award, true);
                // ShowNewAwardIE reads this when it starts, so it must be set together with the
                // presentation that Reward queued.
                _pending = (game.currentLevelType, threshold);
                return;
            }
        }
        // Runs only when no award was found. Otherwise the ground update is left to
        // ShowNewAwardIE, which makes it with true after its first delay.
        _groundManager?.UpdateLevelNumbers(false);
    }

    /// <summary>
    /// Unlocks an outfit at once, whether or not it is presented later; for chests and grounds the
    /// only possible effect is the queued presentation.
    /// </summary>
    public void Reward(Award award, bool showNewAward)
    {
        if (award.IsOutfit)
            _unlockAward(award.mySkinType, award.awardNumber);
        if (showNewAward)
            _showNewAward = () => StartCoroutine(ShowNewAwardIE(award));
    }

    public void ShowNewAward() => _showNewAward();

    public IEnumerator ShowNewAwardIE(Award award)
    {
        // Cleared before the first wait, so coming home again during the presentation does not
        // start it a second time.
        _showNewAward = () => { };
        // Copied now because another win during the waits could put a different award in _pending,
        // and the wrong one would then be marked as presented.
        var presented = _pending;
        // Held through both delays. The branch for awards without an outfit panel releases it
        // below; with a panel, this method does not release it.
        _newAwardPanelManager?.SetLock(true);
        _musicManager?.Stop(award.IsOutfit ? OutfitMusicPause : OtherMusicPause);

        yield return new WaitForSeconds(GroundsDelay);
        _groundManager?.UpdateLevelNumbers(true);
        _groundManager?.ShowGroundsPanel();

        yield return new WaitForSeconds(AwardDelay);
        if (award.IsOutfit && _newAwardPanelManager != null)
        {
            _newAwardPanelManager.SetTitle(AwardUnlockMessage.Title(GetAwardName(award), award.awardType, award.awardNumber));
            _newAwardPanelManager.ShowNewAwardPanel(() => _selectAward(award.mySkinType, award.awardNumber),
                award.awardType, award.awardNumber);
        }
        else
            _newAwardPanelManager?.SetLock(false);

        if (award.awardType == AwardType.Chest2)
            coinChest2?.ShowChestPanel();
        else if (award.awardType == AwardType.Chest1)
            coinChest1?.ShowChestPanel();

        // Shown now: from here the player holds the panel or the chest, and a restart owes nothing more.
        if (presented is { } done)
            MarkPresented(done.mode, done.threshold);
    }

    public void SetNextAwardButtons()
    {
        SetNextAwardButton(LevelType.Main);
        SetNextAwardButton(LevelType.Delayed);
        SetNextAwardButton(LevelType.Time);
    }

    public void SetNextAwardButton(LevelType levelType)
    {
        var button = GetCurrentAwardButton(levelType);
        if (button == null)
            return;
        var table = GetCurrentAwardsInfo(levelType);
        var (x, y) = GetCurrentAwardNumber(levelType, table);
        // A negative group means that no award other than a ground lies beyond the current
        // progress, so there is nothing to advertise.
        if (x < 0)
        {
            button.SetActive(false);
            return;
        }
        var award = table.GetAward(x, y);
        int threshold = table.GetLevelNumber(x, y);
        // The tap action captures this call's award and threshold, so the button must be set again
        // after progress moves on; the AfterLevelWin subscription does that.
        button.Set(() => awardUnlockMessage?.ShowMessage(GetAwardName(award), threshold, award.awardType, award.awardNumber, levelType),
            threshold, award.awardType, award.awardNumber, levelType);
        // An award past the game's content is never advertised.
        button.SetActive(GameManager.Instance!.GetNumberOfLevels(levelType) >= threshold);
    }

    public void SetTimeLevelAward()
    {
        if (_timeLevelAwardManager == null)
            return;
        // Runs on LoadLevel, so the target follows the best score as it stands then. With no award
        // left, the timed mode gets a null award and a target of 60.
        var (x, y) = GetCurrentAwardNumber(LevelType.Time, timeAwardsInfo);
        if (x < 0)
            _timeLevelAwardManager.SetAward(null, NoTimeAwardTarget);
        else
            _timeLevelAwardManager.SetAward(timeAwardsInfo.GetAward(x, y), timeAwardsInfo.GetLevelNumber(x, y));
    }

    /// <summary>
    /// Returns the bare name. The slot's word is added by AwardUnlockMessage.Title, which the
    /// new-award panel's caller applies itself and ShowMessage applies internally. A ground has an
    /// empty name.
    /// </summary>
    public string GetAwardName(Award award) => award.awardType switch
    {
        AwardType.Chest1 or AwardType.Chest2 => ChestName,
        _ when award.IsOutfit => _getAwardName(award.mySkinType, award.awardNumber),
        _ => "",
    };

    public AwardsInfoAsset GetCurrentAwardsInfo(LevelType levelType) => levelType switch
    {
        LevelType.Main => mainAwardsInfo,
        LevelType.Delayed => delayedAwardsInfo,
        _ => timeAwardsInfo,
    };

    public AwardButton? GetCurrentAwardButton(LevelType levelType) => levelType switch
    {
        LevelType.Main => nextMainAwardButton,
        LevelType.Delayed => nextDelayedAwardButton,
        _ => nextTimeAwardButton,
    };

    /// <summary>
    /// Despite the name of the table method, this is the next award still to reach. With thresholds
    /// 3, 7 and 12 and progress 7, it is the one at 12.
    /// </summary>
    public (int, int) GetCurrentAwardNumber(LevelType levelType, AwardsInfoAsset awardsInfo) =>
        awardsInfo.GetLastUnlockedAwardNumber(GameManager.Instance!.GetLevelNumber(levelType));

    private void RememberLevelState()
    {
        var game = GameManager.Instance!;
        // True when the loaded level is the furthest one open in its mode, and false on a replay
        // of an earlier level.
        _isLastUnlockLevel = game.currentLevelNumber == game.levelNumberCurrentType;
        _previousLevelNumber = game.levelNumberCurrentType;
    }

    private IEnumerable<AwardButton> NextAwardButtons()
    {
        if (nextMainAwardButton != null) yield return nextMainAwardButton;
        if (nextDelayedAwardButton != null) yield return nextDelayedAwardButton;
        if (nextTimeAwardButton != null) yield return nextTimeAwardButton;
    }

    /// <summary>
    /// Reads what was presented before. A reached award past it is owed (the game was closed between the win and
    /// the way home); a player without the file starts owing nothing.
    /// </summary>
    private void LoadPresented()
    {
        var persistence = DataPersistenceManager.Instance;
        if (persistence == null)
            return;
        _presentedFile = persistence.CreateFileHandler<PresentedAwards>(PresentedAwards.fileName);
        var loaded = _presentedFile.Load();
        var game = GameManager.Instance!;
        var fresh = new PresentedAwards();
        foreach (var mode in new[] { LevelType.Main, LevelType.Delayed, LevelType.Time })
        {
            var table = GetCurrentAwardsInfo(mode);
            int reached = game.GetLevelNumber(mode);
            Award? last = null;
            // Stays -1 when nothing is reached yet, which is below a first threshold of 0 or more.
            int lastThreshold = -1;
            foreach (var (_, _, threshold, award) in table.Enumerate())
            {
                // Stopping here relies on thresholds that never fall along the table, meaning
                // distances of zero or more.
                if (threshold > reached)
                    break;
                last = award;
                lastThreshold = threshold;
            }
            fresh.Set(mode, lastThreshold);
            // Only the latest reached award of a mode can be owed. With thresholds 3, 7 and 12,
            // progress 12 and 3 on file, the award at 12 is queued and the one at 7 is not.
            if (loaded != null && last != null && lastThreshold > loaded.Get(mode))
            {
                // Each owed mode overwrites the queue and _pending, so the last one in the order
                // Main, Delayed, Time is shown. The others keep their old value on file and are
                // found again at a later start.
                Reward(last, true);
                _pending = (mode, lastThreshold);
            }
        }
        if (loaded == null)
        {
            _presented = fresh;
            _presentedFile.Save(_presented);
        }
        else
            _presented = loaded;
    }

    private void MarkPresented(LevelType mode, int threshold)
    {
        // Cleared only if it still names this award, so one earned during the presentation keeps
        // waiting.
        if (_pending is { } now && now.mode == mode && now.threshold == threshold)
            _pending = null;
        // The recorded threshold only rises. If 7 is stored, marking 3 changes nothing and saves
        // nothing.
        if (_presented.Get(mode) >= threshold)
            return;
        _presented.Set(mode, threshold);
        _presentedFile?.Save(_presented);
    }
}
