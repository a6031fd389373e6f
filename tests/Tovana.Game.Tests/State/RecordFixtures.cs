using Tovana.Game.State;

namespace Tovana.Game.Tests.State;

/// <summary>Game records with every field away from its new-game value.</summary>
public static class RecordFixtures
{
    public static GameData Full(int seed)
    {
        var at = new DateTime(2026, 3, 21, 9, 15, 30).AddMinutes(seed);
        var data = new GameData
        {
            userName = "سارا " + seed,
            coinCount = (1000 + seed).ToString(),
            version = "1.4." + seed,
            levelNumber = (40 + seed).ToString(),
            randomLevelsKey = string.Join(",", Enumerable.Range(0, 20).Select(i => (i * 7 + seed) % 20)),
            delayedLevelNumber = (12 + seed).ToString(),
            bestScore = (30 + seed).ToString(),
            levelChestNumber = "4",
            wordChestNumber = "9",
            // Before the test clock: a last turn in the future is read as a clock set back, and waits from now.
            wheelOfFortuneDailyRewardTime = DateTimeText.ToText(at.AddYears(-2)),
            guidCount = "17",
            gameIsSavedInCloud = true,
            soundStatus = false,
            musicStatus = false,
            vibrationStatus = false,
            rewardedAdCount = "6",
            rewardedAdLockCount = "2",
            rewardedAdLockTime = DateTimeText.ToText(at.AddHours(3)),
            delayedLevelLockTime = DateTimeText.ToText(at.AddHours(5)),
            delayedLevelTimerSpeedStatus = true,
            timeLevelLockTime = DateTimeText.ToText(at.AddHours(12)),
            timeLevelTimerSpeedStatus = true,
        };
        data.skinStore["Character"] = "2100";
        data.skinStore["Hat"] = "1020000000000000";
        data.skinStore["Glasses"] = "201";
        data.guides["0"] = "2";
        data.guides["3"] = "1";
        data.delayedGuides["1"] = "0";
        data.guessedLevelWords.AddRange(new[] { "0", "2", seed.ToString() });
        data.guessedDelayedLevelWords.Add("1");
        data.tutorials.AddRange(new[] { "0", "1", "2", "5" });
        data.freeCoins.AddRange(new[] { "Instagram", "Telegram" });
        data.giftCodes.Add("NOWRUZ" + seed);
        return data;
    }
}
