using Tovana.Content.Levels;
using Tovana.Content.Words;
using Tovana.Game.Wordplay;

namespace Tovana.Content.Tests.Support;

/// <summary>
/// A small content repository generated once from the real answer review: a dozen main levels, a few delayed
/// levels and timed boards, and a dictionary of the answers and some extra words. Tests copy it and break it.
/// </summary>
public sealed class ContentFixture : IDisposable
{
    public static readonly GeneratorSizes Sizes = new(60, 25, new Dictionary<int, int> { [4] = 4, [5] = 2, [6] = 2, [7] = 2 });

    public ContentFixture()
    {
        Review = AnswerReview.Load(RepositoryRoot.Find().AnswerReview);
        Plan = new LevelGenerator(new AnswerIndex(Review.Answers), Options.DefaultSeed, Sizes).Generate(TextWriter.Null);
        Template = Path.Combine(Path.GetTempPath(), $"tovana-content-{Guid.NewGuid():N}");
        Write(new ContentRepository(Template));
    }

    private readonly List<string> _copies = [];

    /// <summary>A word of the group of "ب" that shipped once and is retired in the fixture's dictionary.</summary>
    public const string RetiredWord = "بربر";

    public AnswerReview Review { get; }
    public LevelPlan Plan { get; }
    public string Template { get; }

    /// <summary>A fresh copy of the fixture repository for one test to change.</summary>
    public ContentRepository Copy()
    {
        var target = Path.Combine(Path.GetTempPath(), $"tovana-content-{Guid.NewGuid():N}");
        lock (_copies)
            _copies.Add(target);
        foreach (var file in Directory.GetFiles(Template, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(Template, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return new ContentRepository(target);
    }

    private void Write(ContentRepository repo)
    {
        Directory.CreateDirectory(repo.Root);
        File.WriteAllText(Path.Combine(repo.Root, "Tovana.slnx"), "<Solution />");
        LevelFiles.Write(repo, Plan);
        var used = Plan.Main.Concat(Plan.Delayed).Concat(Plan.Time.Values.SelectMany(v => v)).SelectMany(l => l.Words).ToHashSet();
        // The answers in play plus a few rejected words, as the real review has them.
        var review = new AnswerReview();
        foreach (var entry in Review.Entries.Where(e => used.Contains(e.Word)).Concat(Review.Entries.Where(e => !e.Keep).Take(20)))
            review.Add(entry);
        review.Save(repo.AnswerReview);
        File.Copy(RepositoryRoot.Find().BlockList, repo.BlockList);
        // The release before shipped a word this one withdrew, so the groups have a retired position.
        var shipped = ShippedOrder.FromAsset(DictionaryBuilder.Build(used.Concat(["آب", "بر", RetiredWord]), null));
        shipped.Save(repo.ShippedWords);
        var dictionary = DictionaryBuilder.Build(used.Concat(["آب", "بر", "سیب"]), shipped);
        Directory.CreateDirectory(Path.GetDirectoryName(repo.WordsAsset)!);
        File.WriteAllText(repo.WordsAsset, dictionary.ToJson());
    }

    public static LevelAsset ReadLevel(ContentRepository repo, string resourcePath) => LevelAsset.FromJson(File.ReadAllText(repo.AssetFile(resourcePath)))!;

    public static void WriteLevel(ContentRepository repo, string resourcePath, LevelAsset level) => File.WriteAllText(repo.AssetFile(resourcePath), level.ToJson());

    public void Dispose()
    {
        foreach (var directory in _copies.Append(Template))
        {
            if (Directory.Exists(directory))
                Directory.Delete(directory, true);
        }
    }
}
