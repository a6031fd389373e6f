using System.Globalization;

namespace Tovana.Game.Frame;

/// <summary>Every number the player reads goes through here.</summary>
public static class PersianNumbers
{
    private const char PersianZero = '\u06F0';

    public static string ToPersianNumber(int value) =>
        ToPersianNumber(value.ToString(CultureInfo.InvariantCulture));

    public static string ToPersianNumber(string value)
    {
        if (string.IsNullOrEmpty(value))
            return value;
        return string.Create(value.Length, value, static (span, source) =>
        {
            for (int i = 0; i < source.Length; i++)
            {
                char c = source[i];
                span[i] = c is >= '0' and <= '9' ? (char)(PersianZero + (c - '0')) : c;
            }
        });
    }
}
