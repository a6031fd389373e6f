using System.Globalization;

namespace Tovana.Game.State;

/// <summary>
/// The decimal text of the game record: a signed 32-bit integer in plain ASCII digits. Always invariant, so a
/// device culture with another minus sign or digit set never changes what is written.
/// </summary>
public static class DecimalText
{
    public static string ToText(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static int Parse(string text) => int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out value);

    public static int ParseOrDefault(string? text, int fallback) => TryParse(text, out int value) ? value : fallback;
}
