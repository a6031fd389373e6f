namespace Tovana.Game.State;

/// <summary>
/// Defensive reads of the record's fields for their owners' <c>LoadData</c>: a value that is missing, malformed or
/// out of range costs that field alone. It falls back to the given value, the fall-back is logged (the field's
/// name, never the record's text) and the persistence manager keeps the file aside before anything overwrites it.
/// </summary>
public static class RecordFields
{
    /// <summary>A decimal-text field within [min, max]; out of range or not a number gives the fallback.</summary>
    public static int ReadInt(string? text, string field, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        if (DecimalText.TryParse(text, out int value) && value >= min && value <= max)
            return value;
        FellBack(field, DecimalText.ToText(fallback));
        return fallback;
    }

    /// <summary>Like <see cref="ReadInt"/>, a value beyond <paramref name="max"/> is read as max (a count, not damage).</summary>
    public static int ReadIntClamped(string? text, string field, int fallback, int min, int max)
    {
        if (DecimalText.TryParse(text, out int value) && value >= min)
            return Math.Min(value, max);
        FellBack(field, DecimalText.ToText(fallback));
        return fallback;
    }

    /// <summary>A date-time field; text no reader understands gives the fallback.</summary>
    public static DateTime ReadDateTime(string? text, string field, DateTime fallback)
    {
        if (DateTimeText.TryParse(text, out var value))
            return value;
        FellBack(field, DateTimeText.ToText(fallback));
        return fallback;
    }

    /// <summary>A moment kept in UTC; text no reader understands gives the fallback.</summary>
    public static DateTime ReadUtcDateTime(string? text, string field, DateTime fallbackUtc)
    {
        if (DateTimeText.TryParseUtc(text, out var value))
            return value;
        FellBack(field, DateTimeText.ToUtcText(fallbackUtc));
        return fallbackUtc;
    }

    /// <summary>Reports a field that fell back to <paramref name="fallback"/> (a value the owner chose itself).</summary>
    public static void FellBack(string field, string fallback) =>
        DataPersistenceManager.Instance?.ReportLoadFallback(field, fallback);
}
