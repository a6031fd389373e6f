using System.Collections.Concurrent;
using SkiaSharp;
using Topten.RichTextKit;

namespace Tovana.Render.Text;

/// <summary>
/// The typefaces the game ships in assets/Fonts, and nothing else: text never falls back to whatever
/// fonts the player's system happens to have, so every machine shows the same letters.
/// </summary>
public sealed class FontLibrary : FontMapper, ICharacterMatcher, IDisposable
{
    public const string InterfaceFamily = "Vazirmatn";

    private readonly List<SKTypeface> _faces = new();
    // Lookups are cached; tests and background renders may lay out text from several threads at once.
    private readonly ConcurrentDictionary<(string Family, int Weight), SKTypeface> _resolved = new();
    private readonly ConcurrentDictionary<(int CodePoint, int Weight), SKTypeface?> _fallbacks = new();
    private bool _disposed;

    /// <summary>Typefaces in the order they are tried for a missing character (the interface font first).</summary>
    public IReadOnlyList<SKTypeface> Faces => _faces;

    public FontLibrary(IEnumerable<(string Name, byte[] Data)> fontFiles)
    {
        foreach (var (name, data) in fontFiles.OrderBy(f => FallbackRank(f.Name)).ThenBy(f => f.Name, StringComparer.Ordinal))
        {
            using var skData = SKData.CreateCopy(data);
            var face = SKTypeface.FromData(skData);
            if (face == null) throw new InvalidDataException($"Font file '{name}' is not a font Skia can read.");
            _faces.Add(face);
        }
        if (_faces.Count == 0) throw new InvalidOperationException("No font files were given: the game cannot draw text.");
    }

    /// <summary>Every .ttf/.otf file of a folder (assets/Fonts).</summary>
    public static FontLibrary FromDirectory(string directory)
    {
        var files = Directory.EnumerateFiles(directory)
            .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            .Select(f => (Path.GetFileName(f), File.ReadAllBytes(f)));
        return new FontLibrary(files);
    }

    /// <summary>Every font file of an asset folder (the game's assets/Fonts).</summary>
    public static FontLibrary FromAssets(Tovana.Engine.Assets.IAssetSource assets, string folder = "Fonts")
    {
        var files = new List<(string, byte[])>();
        foreach (var path in assets.List(folder))
        {
            if (!path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) continue;
            using var stream = assets.Open(path);
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            files.Add((Path.GetFileName(path), copy.ToArray()));
        }
        return new FontLibrary(files);
    }

    /// <summary>
    /// Routes RichTextKit's fallback lookups (a process-wide hook of the library) to the shipped fonts, so
    /// characters missing from the interface font never come from the system. The first library installed
    /// keeps the hook for the life of the process (its fonts stay loaded); later ones find it in place.
    /// </summary>
    public void InstallAsFallback()
    {
        if (FontFallback.CharacterMatcher is FontLibrary { _disposed: false }) return;
        FontFallback.CharacterMatcher = this;
    }

    /// <summary>The closest shipped face of a family (the interface font for null or an unknown family) and weight.</summary>
    public SKTypeface Resolve(string? family, int weight)
    {
        family ??= InterfaceFamily;
        if (_resolved.TryGetValue((family, weight), out var cached)) return cached;
        var candidates = _faces.Where(f => string.Equals(f.FamilyName, family, StringComparison.OrdinalIgnoreCase)).ToList();
        if (candidates.Count == 0)
            candidates = _faces.Where(f => string.Equals(f.FamilyName, InterfaceFamily, StringComparison.OrdinalIgnoreCase)).ToList();
        if (candidates.Count == 0) candidates = _faces;
        var best = candidates.OrderBy(f => Math.Abs(f.FontWeight - weight)).ThenBy(f => f.FontWeight).First();
        _resolved[(family, weight)] = best;
        return best;
    }

    public override SKTypeface TypefaceFromStyle(IStyle style, bool ignoreFontVariants) => Resolve(style.FontFamily, style.FontWeight);

    public SKTypeface? MatchCharacter(string familyName, int weight, int width, SKFontStyleSlant slant, string[] bcp47, int character)
    {
        if (_fallbacks.TryGetValue((character, weight), out var known)) return known;
        SKTypeface? found = null;
        foreach (var face in _faces.OrderBy(f => Math.Abs(f.FontWeight - weight)))
        {
            using var font = new SKFont(face);
            if (!font.ContainsGlyph(character)) continue;
            found = face;
            break;
        }
        _fallbacks[(character, weight)] = found;
        return found;
    }

    // The interface font answers first; the Arabic-script fallback covers what it lacks.
    private static int FallbackRank(string fileName) =>
        fileName.StartsWith(InterfaceFamily, StringComparison.OrdinalIgnoreCase) ? 0 : 1;

    public void Dispose()
    {
        // The process-wide fallback keeps its fonts: other renderers may be laying out text with it right now.
        if (ReferenceEquals(FontFallback.CharacterMatcher, this) || _disposed) return;
        _disposed = true;
        foreach (var face in _faces) face.Dispose();
    }
}
