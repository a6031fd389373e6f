using System.Globalization;

namespace Tovana.Game.State;

/// <summary>
/// The date-time text of the game record: local wall-clock time to the second in one culture-independent form,
/// read leniently so that records written by other devices, cultures or older versions still load.
/// </summary>
public static class DateTimeText
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";
    /// <summary>A moment in UTC (the mode locks): a change of the device's zone or daylight saving moves nothing.</summary>
    public const string UtcFormat = "yyyy-MM-dd HH:mm:ss'Z'";

    private const string PersianCulture = "fa-IR";
    private const int PersianYearLimit = 1700;

    private const DateTimeStyles Local = DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeLocal;

    private static readonly string[] ExactForms = { Format, "yyyy-MM-ddTHH:mm:ss", "o", "s" };

    // Cultures whose default forms records are most likely to carry, tried after the device's own.
    private static readonly string[] FallbackCultures = { "en-US", "en-GB", "de-DE", "fr-FR", "fa-IR" };

    /// <summary>The record's text for a local date-time; sub-second parts are dropped.</summary>
    public static string ToText(DateTime value) => value.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>The record's text for a moment in UTC, marked with a trailing "Z".</summary>
    public static string ToUtcText(DateTime value) =>
        (value.Kind == DateTimeKind.Utc ? value : value.ToUniversalTime()).ToString(UtcFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// A moment as UTC: text in the UTC form is taken as it is (never passing through local time, which repeats an
    /// hour at the end of daylight saving); any other form is local time, as older records wrote it.
    /// </summary>
    public static bool TryParseUtc(string? text, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        if (DateTime.TryParseExact(text.Trim(), UtcFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utc))
            return true;
        if (!TryParse(text, out var local))
            return false;
        utc = local.ToUniversalTime();
        return true;
    }

    /// <summary>The current local time as record text (each date field of a new record reads the clock itself).</summary>
    public static string Now() => ToText(DateTime.Now);

    public static bool TryParse(string? text, out DateTime value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        text = text.Trim();

        if (DateTime.TryParseExact(text, ExactForms, CultureInfo.InvariantCulture, Local, out value))
            return Settle(ref value);
        if (DateTime.TryParseExact(text, UtcFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out value))
            return Settle(ref value);

        // Culture forms are read on the Gregorian calendar first: a Gregorian date read on a device whose
        // culture counts years otherwise would land centuries away.
        bool parsed = DateTime.TryParse(text, Gregorian(CultureInfo.CurrentCulture), Local, out value)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, Local, out value);
        for (int i = 0; !parsed && i < FallbackCultures.Length; i++)
            parsed = TryCulture(FallbackCultures[i]) is { } culture && DateTime.TryParse(text, Gregorian(culture), Local, out value);
        if (!parsed)
            return false;

        // A year this low is a Persian solar year written by a device on the Persian calendar.
        if (value.Year < PersianYearLimit && TryCulture(PersianCulture) is { } persian
            && DateTime.TryParse(text, persian, Local, out var solar) && solar.Year >= PersianYearLimit)
            value = solar;
        return Settle(ref value);
    }

    /// <summary>The parsed time, or <paramref name="fallback"/> when the text is no date-time in any known form.</summary>
    public static DateTime ParseOrDefault(string? text, DateTime fallback) => TryParse(text, out var value) ? value : fallback;

    // Texts with a zone (round-trip forms from elsewhere) become local wall-clock time, to the second.
    private static bool Settle(ref DateTime value)
    {
        if (value.Kind == DateTimeKind.Utc)
            value = value.ToLocalTime();
        value = new DateTime(value.Ticks - value.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Local);
        return true;
    }

    private static CultureInfo Gregorian(CultureInfo culture)
    {
        if (culture.DateTimeFormat.Calendar is GregorianCalendar)
            return culture;
        var gregorian = culture.OptionalCalendars.OfType<GregorianCalendar>().FirstOrDefault();
        if (gregorian is null)
            return CultureInfo.InvariantCulture;
        var copy = (CultureInfo)culture.Clone();
        copy.DateTimeFormat.Calendar = gregorian;
        return copy;
    }

    private static CultureInfo? TryCulture(string name)
    {
        try { return CultureInfo.GetCultureInfo(name); }
        catch (CultureNotFoundException) { return null; }
    }
}
