namespace Tovana.Content;

/// <summary>The repository's content files: the shipped assets and the tool's own reviewed inputs.</summary>
public sealed class ContentRepository(string root)
{
    public string Root { get; } = Path.GetFullPath(root);
    public string Assets => Path.Combine(Root, "assets");
    public string DataDirectory => Path.Combine(Root, "tools", "Tovana.Content", "Data");
    public string AnswerReview => Path.Combine(DataDirectory, "answer-review.tsv");
    public string Verbs => Path.Combine(DataDirectory, "verbs.tsv");
    public string BlockList => Path.Combine(DataDirectory, "blocked.tsv");
    public string FirstNames => Path.Combine(DataDirectory, "first-names.txt");
    public string FixedLevels => Path.Combine(DataDirectory, "fixed-levels.tsv");
    public string ShippedWords => Path.Combine(DataDirectory, "shipped-words.txt.gz");
    public string WordsAsset => AssetFile("Words/Words");
    public string LevelsInfo => AssetFile("Other/Levels Info");

    /// <summary>A resource path ("Levels/Main/12") as its file in assets/.</summary>
    public string AssetFile(string resourcePath) => Path.Combine(Assets, resourcePath.Replace('/', Path.DirectorySeparatorChar) + ".json");

    public static ContentRepository FindFrom(string directory)
    {
        for (var dir = new DirectoryInfo(directory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tovana.slnx")))
                return new ContentRepository(dir.FullName);
        }
        throw new InvalidOperationException($"no Tovana.slnx above {directory}: pass --repo");
    }
}
