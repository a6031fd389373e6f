using System.Globalization;
using Tovana.Game.Economy;
using Tovana.Game.State;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Online;

/// <summary>What a record holds that a player recognises: the main level, the stars and the coins.</summary>
public readonly record struct CloudRecordSummary(int Level, int Stars, int Coins)
{
    /// <summary>
    /// Read from a record that is not loaded into the scene (the server's copy). The stars follow the star counter's
    /// terms that the record itself carries; a field that does not read counts as its new-game value.
    /// </summary>
    public static CloudRecordSummary Of(GameData data, WordsData? words)
    {
        int level = Math.Max(1, Number(data.levelNumber, 1));
        int delayed = Math.Max(1, Number(data.delayedLevelNumber, 1));
        int found = 0;
        if (words != null)
            foreach (string flags in words.allWords.Values)
                found += flags.Count(f => f == WordsData.Found);
        int stars = found + (level > 1 ? level : 0) + (delayed > 1 ? StarManager.StarsPerDelayedLevel * delayed : 0)
            + Math.Max(0, Number(data.bestScore, 0));
        return new CloudRecordSummary(level, stars, Number(data.coinCount, 0));
    }

    private static int Number(string? text, int fallback) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : fallback;
}
