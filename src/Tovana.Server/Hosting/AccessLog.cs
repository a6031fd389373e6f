using System.Diagnostics;

namespace Tovana.Server.Hosting;

/// <summary>
/// One line per request: method, path, status, time and size. Never the query, the form or the headers, so no
/// id, record or gift code reaches the log. Refusals are counted and summed up at most every ten seconds.
/// </summary>
public static class AccessLog
{
    public const string Category = "Tovana.Server.Access";
    public const string RefusalCategory = "Tovana.Server.Refusals";

    public static void Install(WebApplication app)
    {
        var factory = app.Services.GetRequiredService<ILoggerFactory>();
        var log = factory.CreateLogger(Category);
        var refusals = new RefusalSummary(factory.CreateLogger(RefusalCategory));
        app.Use(async (context, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            try
            {
                await next(context);
            }
            finally
            {
                var status = context.Response.StatusCode;
                if (log.IsEnabled(LogLevel.Information))
                    log.LogInformation("{Method} {Path} {Status} {Milliseconds:F1} ms {Bytes} bytes", context.Request.Method,
                        context.Request.Path.Value, status, Stopwatch.GetElapsedTime(started).TotalMilliseconds,
                        context.Response.ContentLength ?? 0);
                if (status is >= 400 and < 500) refusals.Count(status);
            }
        });
    }

    /// <summary>Under attack every request may be refused: one warning per interval says how many, by status.</summary>
    private sealed class RefusalSummary(ILogger log)
    {
        private readonly LogThrottle _throttle = new(TimeSpan.FromSeconds(10));
        private readonly System.Collections.Concurrent.ConcurrentDictionary<int, long> _byStatus = new();

        public void Count(int status)
        {
            ServerMetrics.Refusals.WithLabels(status.ToString(System.Globalization.CultureInfo.InvariantCulture)).Inc();
            _byStatus.AddOrUpdate(status, 1, (_, n) => n + 1);
            if (!_throttle.ShouldLog(out _)) return;
            var counts = _byStatus.ToArray();
            foreach (var (key, n) in counts) _byStatus.AddOrUpdate(key, 0, (_, now) => now - n);
            log.LogWarning("Refused {Total} requests since the last report ({ByStatus})", counts.Sum(c => c.Value),
                string.Join(", ", counts.OrderBy(c => c.Key).Select(c => $"{c.Key}: {c.Value}")));
        }
    }
}
