using Tovana.Game.State;

namespace Tovana.SaveLoop;

/// <summary>
/// The record of save number n: its size and contents change with n, so a torn or mixed file can
/// never pass for a whole record of any number.
/// </summary>
public static class LoopRecord
{
    private static readonly DateTime Origin = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Local);

    public static GameData Make(int n)
    {
        var data = new GameData
        {
            userName = "کاربر" + n,
            coinCount = n.ToString(System.Globalization.CultureInfo.InvariantCulture),
            version = "1.0." + (n % 13),
            levelNumber = (1 + n % 500).ToString(System.Globalization.CultureInfo.InvariantCulture),
            randomLevelsKey = string.Join(",", Enumerable.Range(0, 20).Select(i => (i * 3 + n) % 20)),
            delayedLevelNumber = (1 + n % 120).ToString(System.Globalization.CultureInfo.InvariantCulture),
            wheelOfFortuneDailyRewardTime = DateTimeText.ToText(Origin.AddSeconds(n)),
            gameIsSavedInCloud = n % 2 == 0,
            soundStatus = n % 3 == 0,
            rewardedAdLockTime = DateTimeText.ToText(Origin.AddMinutes(n)),
            delayedLevelLockTime = DateTimeText.ToText(Origin.AddHours(n % 1000)),
            timeLevelLockTime = DateTimeText.ToText(Origin.AddDays(n % 300)),
        };
        for (int i = 0; i < n % 40; i++)
            data.guessedLevelWords.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int i = 0; i < n % 9; i++)
            data.guides[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = (n % 5).ToString(System.Globalization.CultureInfo.InvariantCulture);
        data.skinStore["Hat"] = new string('0', 1 + n % 20) + "2";
        data.giftCodes.Add("CODE" + n);
        return data;
    }

    /// <summary>The save number a record claims, and whether every field is exactly that save's.</summary>
    public static bool IsWhole(GameData data, out int n) =>
        int.TryParse(data.coinCount, out n) && n >= 0
        && FileDataHandler<GameData>.Serialize(Make(n)) == FileDataHandler<GameData>.Serialize(data);
}
