using System.Globalization;

namespace Tovana.Game;

/// <summary>Numbered assets sharing one load path with the number in it: <c>Format</c> holds "{0}".</summary>
public sealed record AssetFamily(string Format, int First, int Count)
{
    public string Path(int number) => string.Format(CultureInfo.InvariantCulture, Format, number);

    public IEnumerable<string> Paths => Enumerable.Range(First, Count).Select(Path);
}
