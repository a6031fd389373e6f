using System.Text;
using Tovana.Content.Sources;
using Tovana.Game.Wordplay;

namespace Tovana.Content.Words;

/// <summary>Writes assets/Words/Words.json from the permissive sources and the reviewed answers.</summary>
public static class DictionaryCommand
{
    public static int Run(Options options, TextWriter output)
    {
        var sources = WordSources.Load(options.Cache);
        var review = AnswerReview.Load(options.Repository.AnswerReview);
        var path = options.Repository.WordsAsset;
        var shipped = File.Exists(path) ? WordsAsset.FromJson(File.ReadAllText(path)) : null;

        var verbs = VerbForms.Parse(File.ReadLines(options.Repository.Verbs), Path.GetFileName(options.Repository.Verbs));
        var verbForms = verbs.SelectMany(VerbForms.Conjugate).ToList();
        // Every kept answer must be accepted, even one the spelling sources happen to miss.
        var asset = DictionaryBuilder.Build(sources.Cspell.Concat(sources.Tesseract).Concat(review.Answers).Concat(verbForms), shipped);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, asset.ToJson() + "\n", new UTF8Encoding(false));
        output.WriteLine($"Words.json: {asset.Groups.Sum(g => g.WordList.Count)} words in {asset.Groups.Count} groups ({verbForms.Count} forms of {verbs.Count} verbs)");
        return 0;
    }
}
