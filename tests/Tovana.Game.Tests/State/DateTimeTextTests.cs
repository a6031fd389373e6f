/*
 * Checks that dates and whole numbers are saved as text in one form under the cultures tried, and
 * can be read back under another. UnderCulture switches the current culture around a single call,
 * so a test can write under one culture and read under the next. Older records hold the culture's
 * own date form, and those must be readable as well.
 */
using System.Globalization;
using Tovana.Game.State;

namespace Tovana.Game.Tests.State;

public class DateTimeTextTests
{
    // Day above twelve so no reading can swap day and month silently.
    private static readonly DateTime Moment = new(2026, 12, 23, 20, 32, 14, 678, DateTimeKind.Local);
    /// <summary>
    /// Moment without its 678 milliseconds, which the saved text does not hold.
    /// </summary>
    private static readonly DateTime ToTheSecond = new(2026, 12, 23, 20, 32, 14, DateTimeKind.Local);

    private static T UnderCulture<T>(string name, Func<T> action)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        // Restored even when the call throws, or a failed case would leave its culture behind for
        // the code that runs next.
        try { return action(); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Theory]
    [InlineData("fa-IR")]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    public void WrittenTextIsTheSameUnderEveryCultureAndReadsBackUnderAnyOther(string writer)
    {
        string text = UnderCulture(writer, () => DateTimeText.ToText(Moment));
        Assert.Equal("2026-12-23 20:32:14", text);
        foreach (string reader in new[] { "fa-IR", "th-TH", "en-US", "ja-JP" })
        {
            var read = UnderCulture(reader, () => DateTimeText.TryParse(text, out var value) ? value : default);
            Assert.Equal(ToTheSecond, read);
            Assert.Equal(DateTimeKind.Local, read.Kind);
        }
    }

    [Theory]
    [InlineData("en-US", "de-DE")]
    [InlineData("de-DE", "en-US")]
    [InlineData("en-GB", "en-US")]
    [InlineData("fa-IR", "en-US")]
    [InlineData("fa-IR", "fa-IR")]
    [InlineData("en-US", "fa-IR")]
    [InlineData("fr-FR", "th-TH")]
    public void AnOlderRecordsDeviceFormReadsUnderAnotherCulture(string writer, string reader)
    {
        // 23 December 2026 becomes 12/23/2026 under en-US and 23.12.2026 under de-DE, while fa-IR
        // writes it in the Persian calendar.
        string legacy = UnderCulture(writer, () => Moment.ToString());
        var read = UnderCulture(reader, () => DateTimeText.TryParse(legacy, out var value) ? value : default);
        Assert.Equal(ToTheSecond, read);
    }

    [Fact]
    public void RoundTripFormsWithAZoneBecomeLocalWallClockTime()
    {
        var utc = new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc);
        Assert.True(DateTimeText.TryParse(utc.ToString("o"), out var value));
        // Ten o'clock UTC must come out shifted to the machine's zone, not relabelled as ten
        // o'clock local.
        Assert.Equal(utc.ToLocalTime(), value);
        Assert.Equal(DateTimeKind.Local, value.Kind);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("yesterday-ish")]
    [InlineData("2026-13-45 99:99:99")]
    public void TextThatIsNoDateTimeIsRefused(string? text)
    {
        var fallback = new DateTime(2000, 1, 1);
        // TryParse reports failure without throwing, and ParseOrDefault answers with the caller's
        // value.
        Assert.False(DateTimeText.TryParse(text, out _));
        Assert.Equal(fallback, DateTimeText.ParseOrDefault(text, fallback));
    }

    [Theory]
    [InlineData(-45, "-45")]
    [InlineData(200, "200")]
    [InlineData(int.MinValue, "-2147483648")]
    public void DecimalTextIsPlainAsciiUnderACultureWithItsOwnMinusSign(int value, string text)
    {
        Assert.Equal(text, UnderCulture("fa-IR", () => DecimalText.ToText(value)));
        Assert.Equal(value, UnderCulture("fa-IR", () => DecimalText.Parse(text)));
        Assert.Equal(7, DecimalText.ParseOrDefault("seven", 7));
    }
}
