/*
 * Turns the reviewed answers into level assets: it loads answers and pinned levels, generates the
 * plan, writes the level files, then saves the plan's fixed seeds.
 */
using Tovana.Content.Words;

namespace Tovana.Content.Levels;

/// <summary>Generates every level asset from the reviewed answer list.</summary>
public static class LevelsCommand
{
    public static int Run(Options options, TextWriter output)
    {
        var review = AnswerReview.Load(options.Repository.AnswerReview);
        var index = new AnswerIndex(review.Answers);
        output.WriteLine($"answers: {index.Count}");
        var pins = FixedLevels.Load(options.Repository.FixedLevels);
        var plan = new LevelGenerator(index, options.Seed, pins: pins).Generate(output);
        LevelFiles.Write(options.Repository, plan);
        // Overwrites the file that the pins were loaded from, so the next run starts from these
        // seeds.
        plan.FixedSeeds.Save(options.Repository.FixedLevels);
        output.WriteLine($"wrote {plan.Main.Count} main, {plan.Delayed.Count} delayed and "
                         + string.Join(", ", plan.Time.Select(p => $"{p.Value.Count} timed {p.Key}-letter")) + " levels");
        return 0;
    }
}
