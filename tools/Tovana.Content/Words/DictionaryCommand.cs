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
        var shipped = File.Exists(path) ? WordsAsset.FromJson(File.ReadAllText(path)) : null;

        var verbs = VerbForms.Parse(File.ReadLines(options.Repository.Verbs), Path.GetFileName(options.Repository.Verbs));
        var verbForms = verbs.SelectMany(VerbForms.Conjugate).ToList();
        var names = DictionaryForms.LoadNames(options.Repository.FirstNames);
        var forms = new DictionaryForms(sources, review, blocked, names).Select(verbForms);
        var asset = DictionaryBuilder.Build(forms, shipped);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, asset.ToJson() + "\n", new UTF8Encoding(false));
        var before = shipped?.Groups.Sum(g => g.WordList.Count) ?? 0;
        output.WriteLine($"Words.json: {asset.Groups.Sum(g => g.WordList.Count)} words in {asset.Groups.Count} groups (was {before}; {verbForms.Count} forms of {verbs.Count} verbs)");
        return 0;
    }
}
