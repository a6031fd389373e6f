using System.Globalization;
using System.Text;
using Tovana.Game.State;

namespace Tovana.Game.Online;

/// <summary>
/// A display name cleaned exactly as the game server cleans it before it stores it, so the name the player sees
/// on the board is the one they typed and accepted here.
/// </summary>
public static class PlayerNameRules
{
    /// <summary>Longest name kept, in text elements (a letter with its marks counts once).</summary>
    public const int MaxLength = 32;

    /// <summary>
    /// "," and ";" become spaces (they separate the board's fields and rows); control characters, line and paragraph
    /// separators and bidi overrides are dropped (they would reorder the rows around the name); the ends are trimmed
    /// and the name is cut to <see cref="MaxLength"/> text elements.
    /// </summary>
    public static string Clean(string raw)
    {
        var builder = new StringBuilder(raw.Length);
        foreach (char c in raw)
        {
            if (c is ',' or ';') builder.Append(' ');
            else if (char.IsControl(c) || char.GetUnicodeCategory(c) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                     || c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069') continue;
            else builder.Append(c);
        }
        string cleaned = builder.ToString().Trim();
        int[] elements = StringInfo.ParseCombiningCharacters(cleaned);
        return elements.Length <= MaxLength ? cleaned : cleaned[..elements[MaxLength]].TrimEnd();
    }

    /// <summary>A name the player may take: not empty once cleaned, and not one of the default names.</summary>
    public static bool IsAcceptable(string cleaned) =>
        cleaned.Trim().Length > 0 && !UserInfo.CheckUserWord(cleaned);
}
