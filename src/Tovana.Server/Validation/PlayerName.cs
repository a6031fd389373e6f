using System.Globalization;
using System.Text;

namespace Tovana.Server.Validation;

/// <summary>
/// The name shown on the leaderboard. The reply separates rows with ";" and fields with ",", so a name that
/// kept either would break every client that reads it.
/// </summary>
public static class PlayerName
{
    /// <summary>Longest name shown, in text elements (a Persian letter with its marks counts once).</summary>
    public const int MaxShownLength = 32;

    public static string Clean(string raw)
    {
        var builder = new StringBuilder(raw.Length);
        foreach (var c in raw)
        {
            if (c is ',' or ';') builder.Append(' ');
            // Line and paragraph separators and bidi overrides would reorder the rows around the name.
            else if (char.IsControl(c) || char.GetUnicodeCategory(c) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                     || c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069') continue;
            else builder.Append(c);
        }
        var cleaned = builder.ToString().Trim();
        var elements = StringInfo.ParseCombiningCharacters(cleaned);
        return elements.Length <= MaxShownLength ? cleaned : cleaned[..elements[MaxShownLength]].TrimEnd();
    }
}
