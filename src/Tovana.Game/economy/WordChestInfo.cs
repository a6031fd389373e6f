namespace Tovana.Game.Economy;

/// <summary>How many words each word chest holds, and how many come before it.</summary>
public static class WordChestInfo
{
    // (first chest index of the band, words in each chest of the band); the last band goes on for ever.
    private static readonly (int FirstChest, int Words)[] Bands =
    {
        (0, 5),
        (1, 25),
        (3, 50),
        (5, 60),
        (11, 70),
        (17, 80),
        (23, 90),
        (31, 100),
    };

    /// <summary>The size of word chest <paramref name="chestNumber"/> (0 is the first).</summary>
    public static int GetNumberOfWords(int chestNumber)
    {
        int words = Bands[0].Words;
        foreach (var (firstChest, size) in Bands)
        {
            if (chestNumber < firstChest)
                break;
            words = size;
        }
        return words;
    }

    /// <summary>Words found before chest <paramref name="chestNumber"/> starts filling: the sizes of chests 0 to c − 1.</summary>
    public static int GetNumberOfFirstWordInWordChest(int chestNumber)
    {
        // Band by band, so a huge count read from a damaged record costs no time.
        long sum = 0;
        for (int band = 0; band < Bands.Length; band++)
        {
            var (firstChest, size) = Bands[band];
            if (chestNumber <= firstChest)
                break;
            long end = band + 1 < Bands.Length ? Math.Min(chestNumber, Bands[band + 1].FirstChest) : chestNumber;
            sum += (end - firstChest) * size;
        }
        return (int)Math.Min(sum, int.MaxValue);
    }

    /// <summary>Development aid: logs how many answer words main levels 1 to <paramref name="levelNumber"/> hold.</summary>
    public static void PrintNumberOfWordsToLeveL(int levelNumber, Func<int, int> answerWordsOfLevel, Action<string> log)
    {
        long total = 0;
        for (int level = 1; level <= levelNumber; level++)
            total += answerWordsOfLevel(level);
        log($"Answer words in main levels 1 to {levelNumber}: {total}");
    }
}
