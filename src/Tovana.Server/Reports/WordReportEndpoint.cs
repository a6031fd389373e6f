/*
 * Takes word reports posted by players and stores those that pass. Map runs at startup: it creates
 * and migrates a WordReportStore, builds the per-address limiter and binds the route to
 * ReportAsync, whose requests share both. ReportAsync goes from cheap checks to costly ones: rate
 * limit, body size, form fields, then two counts in the database and the insert. Each refusal ends
 * the request with its own status, so a report with a malformed field does not reach the store.
 */
using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http.Features;
using Tovana.Server.Api;
using Tovana.Server.Hosting;
using Tovana.Server.Validation;

namespace Tovana.Server.Reports;

/// <summary>
/// /tovana/ReportWord.php: a player's report of an oddly judged word. It has its own limits, tighter than the
/// game's endpoints: a tiny body, a slow per-address bucket, a daily share per reporter and a cap on the table.
/// </summary>
public static class WordReportEndpoint
{
    public const string Path = "/tovana/ReportWord.php";
    public const int MaxBodyBytes = 2 * 1024;
    public const int MaxWordChars = 32;
    public const int MaxReporterChars = 64;
    public const int MaxLevel = 1_000_000;
    public const int BurstPerAddress = 10;
    public const int SecondsPerReport = 6;
    public const int DailyPerReporter = 100;
    public const long MaxStoredReports = 1_000_000;
    private const string LogCategory = "Tovana.Server.Reports";

    public static void Map(WebApplication app)
    {
        var options = app.Configuration.GetSection(ServerOptions.Section).Get<ServerOptions>() ?? new ServerOptions();
        var store = WordReportStore.Create(app.Configuration, options);
        // Blocks startup until the table exists, so the route is not mapped over a store that
        // cannot be opened.
        store.MigrateAsync().GetAwaiter().GetResult();
        // ApplicationStopped comes after the host has stopped serving, so requests finishing
        // during shutdown still have their store.
        app.Lifetime.ApplicationStopped.Register(() => store.DisposeAsync().AsTask().GetAwaiter().GetResult());
        // An address may send 10 reports at once and then one per 6 seconds, so an emptied bucket
        // is full again after 60. With no queue, an 11th is refused at once instead of waiting.
        // Requests without a remote address share the bucket "unknown".
        var limiter = PartitionedRateLimiter.Create<HttpContext, string>(context => RateLimitPartition.GetTokenBucketLimiter(
            context.Connection.RemoteIpAddress?.ToString() ?? "unknown",
            _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = BurstPerAddress,
                TokensPerPeriod = 1,
                ReplenishmentPeriod = TimeSpan.FromSeconds(SecondsPerReport),
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
        bool limited = options.RateLimit.Enabled;
        app.MapPost(Path, (HttpContext context, TimeProvider clock) => ReportAsync(context, store, limited ? limiter : null, clock));
    }

    private static async Task<IResult> ReportAsync(HttpContext context, WordReportStore store,
        PartitionedRateLimiter<HttpContext>? limiter, TimeProvider clock)
    {
        var log = context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger(LogCategory);
        if (limiter != null)
        {
            using var lease = limiter.AttemptAcquire(context);
            if (!lease.IsAcquired) return Replies.Refuse(StatusCodes.Status429TooManyRequests, "too many reports");
        }
        // Must come before the form is read, because the server makes this feature read-only once
        // reading starts. It also covers a body that declares no length, for which the
        // ContentLength test below is false.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
            size.MaxRequestBodySize = MaxBodyBytes;
        if (context.Request.ContentLength > MaxBodyBytes)
            return Replies.Refuse(StatusCodes.Status413PayloadTooLarge, "the report is too large");
        var (form, refusal) = await FormReader.ReadAsync(context);
        if (refusal is not null) return refusal;

        var word = Single(form!, "word").Trim();
        if (word.Length is 0 or > MaxWordChars || word.Any(c => char.IsControl(c) || c is ',' or ';'))
            return Refuse(log, "word is missing or malformed");
        if (!Number(form!, "level", 0, MaxLevel, out var level)) return Refuse(log, "level is not a level number");
        if (!Number(form!, "type", 0, 2, out var type)) return Refuse(log, "type is not a level type");
        if (!Number(form!, "verdict", 0, 4, out var verdict)) return Refuse(log, "verdict is not a verdict");
        var version = Single(form!, "version");
        if (version.Length is 0 or > AppVersion.MaxLength || version.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
            return Refuse(log, "version is missing or malformed");
        var reporter = Single(form!, "reporter");
        // An empty reporter passes, since All is true for no characters; such a report skips the
        // daily share below.
        if (reporter.Length > MaxReporterChars || !reporter.All(char.IsAsciiHexDigit))
            return Refuse(log, "reporter is not a hash");

        var now = clock.GetUtcNow();
        // The share covers the last 24 hours, not a calendar day: with 100 reports in that span
        // the next one is refused.
        if (reporter.Length > 0 && await store.CountFromAsync(reporter, now.AddDays(-1), context.RequestAborted) >= DailyPerReporter)
            return Replies.Refuse(StatusCodes.Status429TooManyRequests, "enough reports from this player today");
        if (await store.CountAsync(context.RequestAborted) >= MaxStoredReports)
        {
            log.LogWarning("Word reports are full ({Max}); export and clear them", MaxStoredReports);
            return Replies.Refuse(StatusCodes.Status503ServiceUnavailable, "reports are not taken now");
        }
        // The 0 is not stored: AddAsync leaves the id out and the database numbers the row.
        await store.AddAsync(new WordReport(0, now, word, level, type, verdict, version, reporter.ToLowerInvariant()), context.RequestAborted);
        return Replies.Text(Replies.True);
    }

    private static string Single(IFormCollection form, string key) => form[key].Count == 1 ? form[key].ToString() : "";

    /// <summary>
    /// NumberStyles.None takes bare digits, so "+5", "-1", " 5" and an empty field fail, as does a
    /// number too large for int.
    /// </summary>
    private static bool Number(IFormCollection form, string key, int min, int max, out int value) =>
        int.TryParse(Single(form, key), NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static IResult Refuse(ILogger log, string reason)
    {
        log.LogInformation("Refused a word report: {Reason}", reason);
        return Replies.Refuse(StatusCodes.Status400BadRequest, reason);
    }
}
