/*
 * Prints tables on the levels of all modes for judging how they are balanced. Run loads the levels
 * info and an index of the reviewed answers, then lets Season print the main and delayed tables
 * and return the levels it read. Those lists go on to Labels and Returns, so the numbered files
 * are read once. The timed pools have no seasons and get one line each. It reads the assets
 * without reporting faults, so a missing or unreadable file ends it with an exception.
 */
using System.Globalization;
using Tovana.Content.Levels;
using Tovana.Content.Words;
using Tovana.Game.Wordplay;

namespace Tovana.Content.Checks;

/// <summary>
/// Prints, per season, how many letters, answers and word lengths the levels have, how long and how rare the
/// answers are and how difficulty is mixed; then how the labels differ and how often words return.
/// </summary>
public static class StatsCommand
{
    private const int MostUsed = 100;

    public static int Run(Options options, TextWriter output)
    {
        var repo = options.Repository;
        var info = LevelsInfoAsset.FromJson(File.ReadAllText(repo.LevelsInfo))!;
        var index = new AnswerIndex(AnswerReview.Load(repo.AnswerReview).Answers);
        var main = Season(output, repo, index, nameof(LevelType.Main), info, info.NumberOfLevels, info.NumberOfSeasons);
        var delayed = Season(output, repo, index, nameof(LevelType.Delayed), info, info.NumberOfDelayedLevels, info.NumberOfDelayedSeasons);
        foreach (var pool in LevelFiles.TimePools)
        {
            var levels = LevelFiles.List(Path.Combine(LevelFiles.Folder(repo, nameof(LevelType.Time)), pool.ToString()))
                .Select(f => LevelAsset.FromJson(File.ReadAllText(f.Path))!).ToList();
            output.WriteLine($"Time/{pool}: {levels.Count} boards, {Summary(levels, index)}");
        }
        Labels(output, index, nameof(LevelType.Main), main);
        Labels(output, index, nameof(LevelType.Delayed), delayed);
        Returns(output, nameof(LevelType.Main), main);
        return 0;
    }

    /// <summary>
    /// Prints a line per season as it goes, and returns the levels of all seasons in order for the
    /// later tables.
    /// </summary>
    private static List<LevelAsset> Season(TextWriter output, ContentRepository repo, AnswerIndex index, string kind, LevelsInfoAsset info, int count, int seasons)
    {
        output.WriteLine($"{kind}: {count} levels in {seasons} seasons");
        output.WriteLine("season  levels  easy/med/hard  letters min-avg-max  answers min-avg-max  answer lengths 3/4/5/6/7  avg length  avg rarity");
        var folder = LevelFiles.Folder(repo, kind);
        var all = new List<LevelAsset>();
        for (var s = 0; s < seasons; s++)
        {
            // The call gives the number of levels before season s, so the season's first level is
            // one higher: after 20 levels it starts at 21.
            var first = info.GetNumberOfFistLevelInSeason(s) + 1;
            var size = info.GetNumberOfLevelsInSeason(s);
            // Cuts off numbers past the stated count, so a last season that is larger than what is
            // left does not ask for files beyond it.
            var levels = Enumerable.Range(first, size).Where(n => n <= count)
                .Select(n => LevelAsset.FromJson(File.ReadAllText(Path.Combine(folder, $"{n}.json")))!).ToList();
            all.AddRange(levels);
            // Enum.GetValues sorts by value, so the easy/med/hard heading fits only while the
            // members are numbered in that order.
            var mix = string.Join("/", Enum.GetValues<DifficultyLevel>().Select(d => levels.Count(l => l.DifficultyLevel == d)));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{s,6}  {levels.Count,6}  {mix,13}  {Summary(levels, index)}"));
        }
        return all;
    }

    /// <summary>
    /// An answer that the index does not hold counts as 1 instead of being looked up, so it still
    /// enters the averages.
    /// </summary>
    private static double Rarity(AnswerIndex index, string word) => index.Contains(word) ? index.Rarity(word) : 1;

    private static string Summary(List<LevelAsset> levels, AnswerIndex index)
    {
        // Min, Max and Average throw on an empty list, so a season or pool without levels stops
        // here.
        if (levels.Count == 0)
            return "-";
        var letters = levels.Select(l => l.HorizontalLetters.Length + l.VerticalLetters.Length).ToList();
        var answers = levels.Select(l => l.Words.Length).ToList();
        var words = levels.SelectMany(l => l.Words).ToList();
        var lengths = words.GroupBy(w => w.Length).ToDictionary(g => g.Key, g => g.Count());
        // Range(3, 5) means five numbers starting at 3, so 3 to 7, as in the heading. Answers of
        // lengths 3, 3, 4 and 6 give 2/1/0/1/0; other lengths are not shown but still enter the
        // average.
        var histogram = string.Join("/", Enumerable.Range(3, 5).Select(n => lengths.GetValueOrDefault(n)));
        var letterRange = string.Create(CultureInfo.InvariantCulture, $"{letters.Min()}-{letters.Average():0.0}-{letters.Max()}");
        var answerRange = string.Create(CultureInfo.InvariantCulture, $"{answers.Min()}-{answers.Average():0.0}-{answers.Max()}");
        var length = words.Average(w => w.Length);
        var rarity = words.Average(w => Rarity(index, w));
        var quality = string.Create(CultureInfo.InvariantCulture, $"{length,10:0.00}  {rarity,10:0.000}");
        // The widths line the columns up under the heading that Season prints; change both
        // together.
        return $"{letterRange,-21}{answerRange,-21}{histogram,-25}{quality}";
    }

    // The labels must mean something: easy levels of a season have shorter, commoner answers than its hard ones.
    private static void Labels(TextWriter output, AnswerIndex index, string kind, List<LevelAsset> levels)
    {
        output.WriteLine($"{kind} by label: difficulty  levels  avg length  avg rarity  avg answers");
        foreach (var difficulty in Enum.GetValues<DifficultyLevel>())
        {
            var these = levels.Where(l => l.DifficultyLevel == difficulty).ToList();
            if (these.Count == 0)
                continue;
            // Averages each level first, so levels weigh the same however many answers they have.
            // Levels with lengths 3, 3, 3 and 6 give (3 + 6) / 2 = 4.5, where Summary, which
            // weighs each answer alike, gives 15 / 4 = 3.75.
            var length = these.Average(l => l.Words.Average(w => w.Length));
            var rarity = these.Average(l => l.Words.Average(w => Rarity(index, w)));
            var answers = these.Average(l => l.Words.Length);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {difficulty,-10}  {these.Count,6}  {length,10:0.00}  {rarity,10:0.000}  {answers,11:0.0}"));
        }
    }

    private static void Returns(TextWriter output, string kind, List<LevelAsset> levels)
    {
        // Distinct within a level makes the count one of levels, not of uses. The ordinal
        // tie-break keeps the list the same from run to run.
        var uses = levels.SelectMany(l => l.Words.Distinct()).GroupBy(w => w).Select(g => (Word: g.Key, Levels: g.Count()))
            .OrderByDescending(u => u.Levels).ThenBy(u => u.Word, StringComparer.Ordinal).ToList();
        var slots = levels.Sum(l => l.Words.Length);
        // If the most used answers appear 1500 times in 6000 slots, they fill 25.0 %. With fewer
        // different answers than MostUsed, Take simply returns them all.
        var share = 100.0 * uses.Take(MostUsed).Sum(u => u.Levels) / slots;
        var most = string.Join(" ", uses.Take(8).Select(u => $"{u.Word} {u.Levels}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{kind}: {uses.Count} different answers in {slots} slots; the {MostUsed} most used fill {share:0.0} %; most returning: {most}"));
    }
}
