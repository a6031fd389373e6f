/*
 * Derives each cache path from one root, so the code that writes the lists and the code that reads
 * them agree on their places. SourcesCommand creates the folders; building a SourceCache touches
 * no disk.
 */
namespace Tovana.Content.Sources;

/// <summary>Where downloaded sources and their extracted text lists live: outside the repository.</summary>
public sealed class SourceCache(string root)
{
    public string Root { get; } = root;
    public string Downloads => Path.Combine(Root, "downloads");
    public string Extracted => Path.Combine(Root, "extracted");
    public string Lists => Path.Combine(Root, "lists");

    public string CspellList => Path.Combine(Lists, "cspell-fa-ir.txt");
    public string TesseractList => Path.Combine(Lists, "tesseract-fas.txt");
    public string CldrList => Path.Combine(Lists, "cldr-annotations-fa.txt");
    public string TuxPaintList => Path.Combine(Lists, "tuxpaint-stamps-fa.txt");
    public string L10nList => Path.Combine(Lists, "l10n-fa.txt");
    public string Candidates => Path.Combine(Root, "answer-candidates.tsv");

    /// <summary>
    /// TOVANA_CONTENT_CACHE wins when it is set and not empty; otherwise the root is
    /// .cache/tovana-content under the user's home.
    /// </summary>
    public static SourceCache Default()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable("TOVANA_CONTENT_CACHE");
        if (!string.IsNullOrEmpty(fromEnvironment))
            return new SourceCache(fromEnvironment);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new SourceCache(Path.Combine(home, ".cache", "tovana-content"));
    }

    /// <summary>
    /// WordSources.Load calls this before reading, so an absent list stops it with a hint at the
    /// first missing file. Only existence is checked, not content.
    /// </summary>
    public void RequireLists()
    {
        foreach (var list in new[] { CspellList, TesseractList, CldrList, TuxPaintList, L10nList })
        {
            if (!File.Exists(list))
                throw new FileNotFoundException($"{list} is missing: run the 'sources' verb first");
        }
    }
}
