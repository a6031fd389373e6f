using System.Text.Json.Serialization;
using Tovana.Game.Wordplay;

namespace Tovana.Game.State;

/// <summary>
/// The one persisted game record. Every field belongs to one owner component which copies it in and out;
/// the declaration order is the member order of the saved JSON.
/// </summary>
public class GameData : IJsonOnDeserialized
{
    public string userName = null!;
    public string coinCount = null!;
    public string version = null!;
    public string levelNumber = null!;
    public string randomLevelsKey = null!;
    public string delayedLevelNumber = null!;
    public string bestScore = null!;
    public string levelChestNumber = null!;
    public string wordChestNumber = null!;
    public string wheelOfFortuneDailyRewardTime = null!;
    public SerializableDictionary<string, string> skinStore = null!;
    public SerializableDictionary<string, string> guides = null!;
    public SerializableDictionary<string, string> delayedGuides = null!;
    public string guidCount = null!;
    public List<string> guessedLevelWords = null!;
    public List<string> guessedDelayedLevelWords = null!;
    public List<string> tutorials = null!;
    public List<string> freeCoins = null!;
    public List<string> giftCodes = null!;
    public bool gameIsSavedInCloud = false;
    public bool soundStatus = true;
    public bool musicStatus = true;
    public bool vibrationStatus = true;
    public string rewardedAdCount = null!;
    public string rewardedAdLockCount = null!;
    public string rewardedAdLockTime = null!;
    public string delayedLevelLockTime = null!;
    public bool delayedLevelTimerSpeedStatus = false;
    public string timeLevelLockTime = null!;
    public bool timeLevelTimerSpeedStatus = false;

    public const string NewCoinCount = "200";

    private readonly Func<DateTime> _now;

    /// <summary>A new game's record, its date fields read from the local clock.</summary>
    public GameData() : this(() => DateTime.Now) { }

    /// <summary>A new game's record whose date fields read the given clock (the scene's wall clock).</summary>
    public GameData(Func<DateTime> now)
    {
        _now = now;
        FillMissing();
    }

    // A member written as null by some other writer reads as if it were missing: the new-game value.
    void IJsonOnDeserialized.OnDeserialized() => FillMissing();

    private void FillMissing()
    {
        userName ??= UserInfo.GetRandomUserName();
        coinCount ??= NewCoinCount;
        version ??= "";
        levelNumber ??= "1";
        randomLevelsKey ??= new RandomLevelsKey().GetNewRandomLevelsKey();
        delayedLevelNumber ??= "1";
        bestScore ??= "0";
        levelChestNumber ??= "0";
        wordChestNumber ??= "0";
        wheelOfFortuneDailyRewardTime ??= DateTimeText.ToText(_now());
        skinStore ??= new();
        guides ??= new();
        delayedGuides ??= new();
        guidCount ??= "0";
        guessedLevelWords ??= new();
        guessedDelayedLevelWords ??= new();
        tutorials ??= new();
        freeCoins ??= new();
        giftCodes ??= new();
        rewardedAdCount ??= "0";
        rewardedAdLockCount ??= "0";
        rewardedAdLockTime ??= DateTimeText.ToText(_now());
        delayedLevelLockTime ??= DateTimeText.ToText(_now());
        timeLevelLockTime ??= DateTimeText.ToText(_now());
    }
}
