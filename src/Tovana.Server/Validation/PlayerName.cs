using System.Globalization;
using System.Text;

namespace Tovana.Server.Validation;

/// <summary>
/// The name shown on the leaderboard. The reply separates rows with ";" and fields with ",", so a name that
/// kept either would break every client that reads it. Every reply carries a hundred names, so each is held to a
/// few dozen bytes however it is built: letters piled with marks or runs of invisible joiners count too.
/// </summary>
public static class PlayerName
{
    /// <summary>Longest name shown, in text elements (a Persian letter with its marks counts once).</summary>
    public const int MaxShownLength = 32;

    /// <summary>Longest name kept, in UTF-16 characters.</summary>
    public const int MaxChars = 64;

    /// <summary>Longest name kept, in UTF-8 bytes: what it costs in every leaderboard reply.</summary>
    public const int MaxBytes = 128;

    /// <summary>A letter keeps at most this many characters (itself and its marks); real Persian needs two or three.</summary>
    public const int MaxCharsPerLetter = 4;

    public static string Clean(string raw)
    {
        var builder = new StringBuilder(Math.Min(raw.Length, 4 * MaxChars));
        var lastInvisible = false;
        foreach (var c in raw)
        {
            if (builder.Length >= 4 * MaxChars) break;
            if (c is ',' or ';')
            {
                builder.Append(' ');
                lastInvisible = false;
                continue;
            }
            var category = char.GetUnicodeCategory(c);
            // Line and paragraph separators and bidi overrides would reorder the rows around the name; half a
            // surrogate pair cannot be written as UTF-8.
            if (char.IsControl(c) || category is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                || c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069')
                continue;
            // Invisible format characters (the joiners Persian needs among them) collapse to the first of a run.
            var invisible = category == UnicodeCategory.Format;
            if (invisible && lastInvisible) continue;
            lastInvisible = invisible;
            builder.Append(c);
        }
        return TrimInvisible(Limit(TrimInvisible(DropLoneSurrogates(builder.ToString()))));
    }

    private static string TrimInvisible(string text)
    {
        static bool Blank(char c) => char.IsWhiteSpace(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format;
        var start = 0;
        var end = text.Length;
        while (start < end && Blank(text[start])) start++;
        while (end > start && Blank(text[end - 1])) end--;
        return text[start..end];
    }

    private static string DropLoneSurrogates(string text)
    {
        if (!RecordShape.HasLoneSurrogate(text)) return text;
        var builder = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                builder.Append(text[i]).Append(text[++i]);
            else if (!char.IsSurrogate(text[i])) builder.Append(text[i]);
        }
        return builder.ToString();
    }

    /// <summary>Whole letters, each trimmed of excess marks, while all three limits hold.</summary>
    private static string Limit(string text)
    {
        var result = new StringBuilder(MaxChars);
        var bytes = 0;
        var letters = 0;
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext() && letters < MaxShownLength)
        {
            var letter = (string)elements.Current;
            if (letter.Length > MaxCharsPerLetter)
                letter = letter[..(char.IsHighSurrogate(letter[MaxCharsPerLetter - 1]) ? MaxCharsPerLetter - 1 : MaxCharsPerLetter)];
            var letterBytes = Encoding.UTF8.GetByteCount(letter);
            if (result.Length + letter.Length > MaxChars || bytes + letterBytes > MaxBytes) break;
            result.Append(letter);
            bytes += letterBytes;
            letters++;
        }
        return result.ToString();
    }
}
