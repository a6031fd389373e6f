/*
 * Ranks the candidate words from the cached sources, writes the whole ranking to the cache, then
 * subtracts the words the saved review already holds, so each run after new verdicts moves the
 * pending list on.
 */
using System.Globalization;
using System.Text;
using Tovana.Content.Sources;

namespace Tovana.Content.Words;

/// <summary>Ranks the candidates into the cache and reports how far the review has got.</summary>
public static class AnswersCommand
{
    private const int PendingShown = 400;

    public static int Run(Options options, TextWriter output)
    {
        var sources = WordSources.Load(options.Cache);
        var ranked = AnswerCandidates.Rank(sources);
        var sb = new StringBuilder("# word\tscore\tcldr\ttuxpaint\tl10n\ttesseract\tfamily\n");
        // The invariant culture keeps a point as the decimal mark on any machine.
        foreach (var c in ranked)
            sb.Append(CultureInfo.InvariantCulture, $"{c.Word}\t{c.Score}\t{c.Cldr}\t{c.TuxPaint}\t{c.L10n}\t{(c.Tesseract ? 1 : 0)}\t{c.Family}\n");
        File.WriteAllText(options.Cache.Candidates, sb.ToString(), new UTF8Encoding(false));

        var review = AnswerReview.Load(options.Repository.AnswerReview);
        // Filtering keeps the rank order, so the best-scored words come up for review first; with
        // no review file, every candidate is pending.
        var pending = ranked.Where(c => !review.Contains(c.Word)).Select(c => c.Word).ToList();
        File.WriteAllLines(Path.Combine(options.Cache.Root, "answer-pending.txt"), pending.Take(PendingShown), new UTF8Encoding(false));

        output.WriteLine($"candidates: {ranked.Count} (in {options.Cache.Candidates})");
        output.WriteLine($"reviewed: {review.Entries.Count}, kept {review.Answers.Count()}, rejected {review.Entries.Count(e => !e.Keep)}");
        output.WriteLine($"pending: {pending.Count}; the next {Math.Min(PendingShown, pending.Count)} are in answer-pending.txt");
        // Groups by the exact reason text, so variants of two different words get a line each.
        foreach (var group in review.Entries.Where(e => !e.Keep).GroupBy(e => e.Reason).OrderByDescending(g => g.Count()))
            output.WriteLine($"  rejected as {group.Key}: {group.Count()}");
        return 0;
    }
}
