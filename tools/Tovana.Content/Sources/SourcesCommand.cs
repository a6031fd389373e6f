/*
 * Fills the cache in two stages: packages are downloaded and unpacked under Extracted, then one
 * writer per source turns them into a plain text list under Lists. The writers find their input by
 * the folder names that NpmPack and AptDownload derive, so those names and the paths in the
 * writers must change together. Unpacked packages are reused on later runs, while the lists are
 * written again each time. A failing tool throws out of Run and ends the sequence.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace Tovana.Content.Sources;

/// <summary>
/// Downloads the word sources with the ordinary package clients and unpacks them into text lists in the cache.
/// Needs npm, node, apt-get, dpkg-deb and Debian's tesseract-ocr (combine_tessdata, dawg2wordlist).
/// </summary>
public static class SourcesCommand
{
    private const string CspellDictionary = "@cspell/dict-fa-ir@4.0.5";
    private const string CspellTrieReader = "cspell-trie@9.7.0";
    private const string CldrAnnotations = "cldr-annotations-full@48.2.0";

    // Pinned where Debian keeps the version; the translation packs follow security updates, so the current one is taken.
    private static readonly string[] _debianPackages =
    [
        "tesseract-ocr-fas=1:4.1.0-2",
        "tuxpaint-stamps-default=2022.06.04-1",
        "libreoffice-l10n-fa",
        "firefox-esr-l10n-fa",
    ];

    public static int Run(SourceCache cache, TextWriter log)
    {
        Directory.CreateDirectory(cache.Downloads);
        Directory.CreateDirectory(cache.Extracted);
        Directory.CreateDirectory(cache.Lists);

        foreach (var package in new[] { CspellDictionary, CldrAnnotations })
            NpmPack(cache, package, log);
        foreach (var package in _debianPackages)
            AptDownload(cache, package, log);

        // Each writer reads folders unpacked above, so the downloads must come first.
        WriteCspell(cache, log);
        WriteTesseract(cache, log);
        WriteCldr(cache, log);
        WriteTuxPaint(cache, log);
        WriteL10n(cache, log);
        return 0;
    }

    private static void NpmPack(SourceCache cache, string package, TextWriter log)
    {
        var name = package[..package.LastIndexOf('@')];
        var target = Path.Combine(cache.Extracted, name.Replace('/', '_').TrimStart('@'));
        // The folder name carries no version, so an existing folder is reused whatever version the
        // constant names.
        if (Directory.Exists(target))
            return;
        log.WriteLine($"npm pack {package}");
        // The last line printed by npm is the tarball's file name, relative to Downloads, which is
        // why tar runs there too.
        var tarball = ProcessRunner.Run("npm", cache.Downloads, "pack", "--silent", package).Trim().Split('\n')[^1];
        Directory.CreateDirectory(target);
        ProcessRunner.Run("tar", cache.Downloads, "xzf", tarball, "-C", target);
    }

    private static void AptDownload(SourceCache cache, string package, TextWriter log)
    {
        // Drops the pinned version if there is one: "tesseract-ocr-fas=1:4.1.0-2" gives
        // "tesseract-ocr-fas", and an unpinned name stays as it is.
        var name = package.Split('=')[0];
        var target = Path.Combine(cache.Extracted, name);
        if (Directory.Exists(target))
            return;
        log.WriteLine($"apt-get download {package}");
        ProcessRunner.Run("apt-get", cache.Downloads, "download", package);
        // The file is found by pattern, since its name holds a version that unpinned packages do
        // not state here. With several matches, the last in ordinal order is taken.
        var deb = Directory.GetFiles(cache.Downloads, name + "_*.deb").OrderBy(f => f, StringComparer.Ordinal).Last();
        Directory.CreateDirectory(target);
        ProcessRunner.Run("dpkg-deb", cache.Downloads, "-x", deb, target);
    }

    private static void WriteCspell(SourceCache cache, TextWriter log)
    {
        var tools = Path.Combine(cache.Root, "node-tools");
        var reader = Path.Combine(tools, "node_modules", "cspell-trie", "bin.js");
        // The reader is installed once into its own folder in the cache and run from there by
        // path, so no global install is needed.
        if (!File.Exists(reader))
            ProcessRunner.Run("npm", cache.Root, "install", "--silent", "--no-save", "--prefix", tools, CspellTrieReader);
        var trie = Path.Combine(cache.Extracted, "cspell_dict-fa-ir", "package", "fa-IR.trie.gz");
        var raw = Path.Combine(cache.Extracted, "cspell-fa-ir-words.txt");
        ProcessRunner.Run("node", cache.Root, reader, "reader", trie, "-o", raw);
        // "~" lines are the trie's case-folded twins; Persian has no case, so they only repeat forms.
        var words = File.ReadLines(raw).Where(line => line.Length > 0 && line[0] != '~');
        WriteList(cache.CspellList, words, log);
    }

    private static void WriteTesseract(SourceCache cache, TextWriter log)
    {
        // Searches the whole package instead of fixing the path; Single throws unless exactly one
        // file matches.
        var traineddata = Directory.GetFiles(Path.Combine(cache.Extracted, "tesseract-ocr-fas"), "fas.traineddata", SearchOption.AllDirectories).Single();
        var work = Path.Combine(cache.Extracted, "tesseract-fas-parts");
        Directory.CreateDirectory(work);
        // The trailing "fas." is a prefix for the unpacked components, which gives the two
        // fas.lstm files named in the next tool call.
        ProcessRunner.Run("combine_tessdata", work, "-u", traineddata, Path.Combine(work, "fas."));
        var output = Path.Combine(work, "words.txt");
        ProcessRunner.Run("dawg2wordlist", work, "fas.lstm-unicharset", "fas.lstm-word-dawg", output);
        WriteList(cache.TesseractList, File.ReadLines(output), log);
    }

    private static void WriteCldr(SourceCache cache, TextWriter log)
    {
        var file = Path.Combine(cache.Extracted, "cldr-annotations-full", "package", "annotations", "fa", "annotations.json");
        using var document = JsonDocument.Parse(File.ReadAllBytes(file));
        var names = new List<string>();
        // The data sits under two nested "annotations" objects. Below each emoji, every property
        // is an array of strings, and all of them are collected; repeats stay, because WordSources
        // counts them.
        foreach (var emoji in document.RootElement.GetProperty("annotations").GetProperty("annotations").EnumerateObject())
        {
            foreach (var kind in emoji.Value.EnumerateObject())
                names.AddRange(kind.Value.EnumerateArray().Select(e => e.GetString() ?? ""));
        }
        WriteList(cache.CldrList, names, log);
    }

    private static void WriteTuxPaint(SourceCache cache, TextWriter log)
    {
        var root = Path.Combine(cache.Extracted, "tuxpaint-stamps-default");
        // Files are sorted by ordinal path so that the list comes out in the same order on each
        // run. Only lines with the Persian prefix are kept, without it: "fa.utf8=abc" becomes
        // "abc".
        var labels = Directory.GetFiles(root, "*.txt", SearchOption.AllDirectories)
            .OrderBy(f => f, StringComparer.Ordinal)
            .SelectMany(File.ReadLines)
            .Where(line => line.StartsWith("fa.utf8=", StringComparison.Ordinal))
            .Select(line => line["fa.utf8=".Length..]);
        WriteList(cache.TuxPaintList, labels, log);
    }

    /// <summary>
    /// Takes gettext catalogues through MoFile and text resources out of .xpi archives, which are
    /// opened as zip files.
    /// </summary>
    private static void WriteL10n(SourceCache cache, TextWriter log)
    {
        var texts = new List<string>();
        foreach (var package in new[] { "libreoffice-l10n-fa", "firefox-esr-l10n-fa" })
        {
            var root = Path.Combine(cache.Extracted, package);
            foreach (var mo in Directory.GetFiles(root, "*.mo", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
                texts.AddRange(MoFile.ReadTranslations(File.ReadAllBytes(mo)));
            foreach (var xpi in Directory.GetFiles(root, "*.xpi", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
            {
                using var zip = ZipFile.OpenRead(xpi);
                foreach (var entry in zip.Entries.Where(e => e.Name.EndsWith(".ftl") || e.Name.EndsWith(".properties") || e.Name.EndsWith(".dtd"))
                             .OrderBy(e => e.FullName, StringComparer.Ordinal))
                {
                    using var reader = new StreamReader(entry.Open(), Encoding.UTF8);
                    // Lines go in unparsed, with their keys and markup; WordSources.Counts later
                    // keeps only the tokens that pass as Persian words.
                    texts.AddRange(reader.ReadToEnd().Split('\n'));
                }
            }
        }
        // A catalogue text may span several lines, so its breaks become spaces to keep one text
        // per line. This also clears the '\r' left by splitting files at '\n'.
        WriteList(cache.L10nList, texts.Select(t => t.Replace('\n', ' ').Replace('\r', ' ')), log);
    }

    private static void WriteList(string path, IEnumerable<string> lines, TextWriter log)
    {
        // Reads the lazy sequence once, for both the file and the count. The encoding writes no
        // byte order mark, which would otherwise precede the first word.
        var all = lines.ToList();
        File.WriteAllLines(path, all, new UTF8Encoding(false));
        log.WriteLine($"{Path.GetFileName(path)}: {all.Count} lines");
    }
}
