using System.Globalization;
using Tovana.Content.Levels;
using Tovana.Game.Wordplay;

namespace Tovana.Content.Checks;

/// <summary>Prints, per season, how many letters, answers and word lengths the levels have and how difficulty is mixed.</summary>
public static class StatsCommand
{
    public static int Run(Options options, TextWriter output)
    {
        var repo = options.Repository;
        var info = LevelsInfoAsset.FromJson(File.ReadAllText(repo.LevelsInfo))!;
        Season(output, repo, nameof(LevelType.Main), info, info.NumberOfLevels, info.NumberOfSeasons);
        Season(output, repo, nameof(LevelType.Delayed), info, info.NumberOfDelayedLevels, info.NumberOfDelayedSeasons);
        foreach (var pool in LevelFiles.TimePools)
        {
            var levels = LevelFiles.List(Path.Combine(LevelFiles.Folder(repo, nameof(LevelType.Time)), pool.ToString()))
                .Select(f => LevelAsset.FromJson(File.ReadAllText(f.Path))!).ToList();
            output.WriteLine($"Time/{pool}: {levels.Count} boards, {Summary(levels)}");
        }
        return 0;
    }

    private static void Season(TextWriter output, ContentRepository repo, string kind, LevelsInfoAsset info, int count, int seasons)
    {
        output.WriteLine($"{kind}: {count} levels in {seasons} seasons");
        output.WriteLine("season  levels  easy/med/hard  letters min-avg-max  answers min-avg-max  answer lengths 3/4/5/6/7");
        var folder = LevelFiles.Folder(repo, kind);
        for (var s = 0; s < seasons; s++)
        {
            var first = info.GetNumberOfFistLevelInSeason(s) + 1;
            var size = info.GetNumberOfLevelsInSeason(s);
            var levels = Enumerable.Range(first, size).Where(n => n <= count)
                .Select(n => LevelAsset.FromJson(File.ReadAllText(Path.Combine(folder, $"{n}.json")))!).ToList();
            var mix = string.Join("/", Enum.GetValues<DifficultyLevel>().Select(d => levels.Count(l => l.DifficultyLevel == d)));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{s,6}  {levels.Count,6}  {mix,13}  {Summary(levels)}"));
        }
    }

    private static string Summary(List<LevelAsset> levels)
    {
        if (levels.Count == 0)
            return "-";
        var letters = levels.Select(l => l.HorizontalLetters.Length + l.VerticalLetters.Length).ToList();
        var answers = levels.Select(l => l.Words.Length).ToList();
        var lengths = levels.SelectMany(l => l.Words).GroupBy(w => w.Length).ToDictionary(g => g.Key, g => g.Count());
        var histogram = string.Join("/", Enumerable.Range(3, 5).Select(n => lengths.GetValueOrDefault(n)));
        var letterRange = string.Create(CultureInfo.InvariantCulture, $"{letters.Min()}-{letters.Average():0.0}-{letters.Max()}");
        var answerRange = string.Create(CultureInfo.InvariantCulture, $"{answers.Min()}-{answers.Average():0.0}-{answers.Max()}");
        return $"{letterRange,-21}{answerRange,-21}{histogram}";
    }
}
