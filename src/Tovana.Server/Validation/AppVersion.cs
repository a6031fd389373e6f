namespace Tovana.Server.Validation;

/// <summary>Orders application version texts such as "1.4.10" by their numeric parts.</summary>
public static class AppVersion
{
    public const int MaxLength = 32;

    /// <summary>
    /// True when <paramref name="version"/> is <paramref name="minimum"/> or newer. Parts compare as numbers
    /// ("1.10" is newer than "1.9"), missing parts count as 0; a version that is not dotted numbers is never
    /// old-enough-proof, so it is refused.
    /// </summary>
    public static bool IsAtLeast(string version, string minimum)
    {
        if (!TryParse(version, out var have) || !TryParse(minimum, out var want)) return false;
        for (var i = 0; i < Math.Max(have.Length, want.Length); i++)
        {
            var a = i < have.Length ? have[i] : 0;
            var b = i < want.Length ? want[i] : 0;
            if (a != b) return a > b;
        }
        return true;
    }

    public static bool TryParse(string text, out long[] parts)
    {
        parts = [];
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength) return false;
        var pieces = text.Split('.');
        var result = new long[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            if (piece.Length == 0 || piece.Length > 9 || !piece.All(char.IsAsciiDigit)) return false;
            result[i] = long.Parse(piece, System.Globalization.CultureInfo.InvariantCulture);
        }
        parts = result;
        return true;
    }
}
