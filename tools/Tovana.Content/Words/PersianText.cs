using System.Text;

namespace Tovana.Content.Words;

/// <summary>The one normalisation every source goes through, and the letter rules of the board.</summary>
public static class PersianText
{
    public const char Alef = 'ا';
    public const char AlefMadda = 'آ';
    public const char Zwnj = '\u200C';

    /// <summary>The letters a board button can carry: the 32 letters of the alphabet and "آ".</summary>
    public const string Alphabet = "آابپتثجچحخدذرزژسشصضطظعغفقکگلمنوهی";

    /// <summary>Group letters of the dictionary in alphabet order; "آ" lives in the group of "ا".</summary>
    public const string GroupLetters = "ابپتثجچحخدذرزژسشصضطظعغفقکگلمنوهی";

    private static readonly bool[] _isLetter = BuildLetterTable();

    private static bool[] BuildLetterTable()
    {
        var table = new bool[char.MaxValue + 1];
        foreach (var c in Alphabet)
            table[c] = true;
        return table;
    }

    public static bool IsLetter(char c) => _isLetter[c];

    /// <summary>Arabic forms to Persian letters; harakat, superscript alef, hamza above, tatweel and joiners removed.</summary>
    public static string Normalize(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            switch (c)
            {
                case 'ي' or 'ى' or 'ې' or 'ۍ':
                    sb.Append('ی');
                    break;
                case 'ك' or 'ګ':
                    sb.Append('ک');
                    break;
                case 'ە' or 'ۀ' or 'ہ':
                    sb.Append('ه');
                    break;
                case >= '\u064B' and <= '\u065F':
                case '\u0670' or '\u0640' or Zwnj or '\u200D' or '\u200E' or '\u200F' or '\u00AD':
                    break;
                default:
                    sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    /// <summary>True when the word is made only of board letters; it may still be too short or too long.</summary>
    public static bool IsPersianWord(string word)
    {
        if (word.Length == 0)
            return false;
        foreach (var c in word)
        {
            if (!_isLetter[c])
                return false;
        }
        return true;
    }

    /// <summary>"آ" and "ا" are one letter on the board and in answer comparisons.</summary>
    public static string Fold(string word) => word.Replace(AlefMadda, Alef);

    public static char Fold(char c) => c == AlefMadda ? Alef : c;

    /// <summary>Splits running text into normalised Persian words; a joiner inside a word joins its parts.</summary>
    public static IEnumerable<string> Tokens(string text)
    {
        var normal = Normalize(text);
        var start = -1;
        for (var i = 0; i <= normal.Length; i++)
        {
            var inWord = i < normal.Length && (_isLetter[normal[i]] || IsOtherArabicLetter(normal[i]));
            if (inWord && start < 0)
                start = i;
            else if (!inWord && start >= 0)
            {
                yield return normal[start..i];
                start = -1;
            }
        }
    }

    // Letters outside the board alphabet (ء أ إ ؤ ئ ة...) stay inside their token, so such words are dropped whole.
    private static bool IsOtherArabicLetter(char c) => c is >= '\u0621' and <= '\u064A' or >= '\u0671' and <= '\u06D3';
}
