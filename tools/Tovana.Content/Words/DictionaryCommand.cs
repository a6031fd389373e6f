using System.Text;
using Tovana.Content.Sources;
using Tovana.Game.Wordplay;

namespace Tovana.Content.Words;

/// <summary>Writes assets/Words/Words.json from the permissive sources and the reviewed lists.</summary>
public static class DictionaryCommand
{
    public static int Run(Options options, TextWriter output)
    {
        var sources = WordSources.Load(options.Cache);
        var review = AnswerReview.Load(options.Repository.AnswerReview);
        var blocked = BlockList.Load(options.Repository.BlockList);
        var path = options.Repository.WordsAsset;
        var previous = File.Exists(path) ? WordsAsset.FromJson(File.ReadAllText(path)) : null;
        // Without the record of what shipped, a rebuild would move players' found-word flags onto other words.
        var shipped = File.Exists(options.Repository.ShippedWords)
            ? ShippedOrder.Load(options.Repository.ShippedWords)
            : throw new InvalidOperationException($"{options.Repository.ShippedWords} is missing: the shipped word order must be kept");

        var verbs = VerbForms.Parse(File.ReadLines(options.Repository.Verbs), Path.GetFileName(options.Repository.Verbs));
        var verbForms = verbs.SelectMany(VerbForms.Conjugate).ToList();
        var names = DictionaryForms.LoadNames(options.Repository.FirstNames);
        var forms = new DictionaryForms(sources, review, blocked, names).Select(verbForms);
        var asset = DictionaryBuilder.Build(forms, shipped);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, asset.ToJson() + "\n", new UTF8Encoding(false));
        output.WriteLine($"Words.json: {Count(asset)} words in {asset.Groups.Count} groups (was {(previous is null ? 0 : Count(previous))}), "
                         + $"{asset.Groups.Sum(g => g.WordList.Count)} positions of which {shipped.Positions} shipped; {verbForms.Count} forms of {verbs.Count} verbs");
        return 0;
    }

    /// <summary>
    /// Records the dictionary a release ships (Words.json, or --from FILE) in the shipped order, so the next
    /// builds keep its positions too. Run once per release, before the dictionary changes again.
    /// </summary>
    public static int RecordShipped(Options options, TextWriter output)
    {
        var from = options.From ?? options.Repository.WordsAsset;
        var asset = WordsAsset.FromJson(File.ReadAllText(from)) ?? throw new InvalidOperationException($"{from} holds no dictionary");
        var path = options.Repository.ShippedWords;
        var before = File.Exists(path) ? ShippedOrder.Load(path) : new ShippedOrder();
        var after = before.Extend(asset);
        after.Save(path);
        output.WriteLine($"{Path.GetFileName(path)}: {after.Positions} positions (was {before.Positions}), {new FileInfo(path).Length / 1024} KiB");
        return 0;
    }

    private static int Count(WordsAsset asset) => asset.Groups.Sum(g => g.WordList.Count(w => !Tovana.Game.Wordplay.Words.IsRetired(w)));
}
