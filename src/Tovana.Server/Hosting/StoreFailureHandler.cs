using System.Data.Common;
using Tovana.Server.Api;
using Tovana.Server.Storage;

namespace Tovana.Server.Hosting;

/// <summary>
/// A store that cannot answer (down, full, overloaded) is the server's trouble, not the client's, and it passes:
/// 503 with a short text and a Retry-After, so the game fails the request quietly and asks again later.
/// </summary>
public static class StoreFailureHandler
{
    public const int RetryAfterSeconds = 5;

    public static bool IsStoreFailure(Exception e) =>
        e is DbException or TimeoutException or StoreBusyException
        || e.InnerException is { } inner && IsStoreFailure(inner);

    public static void Install(WebApplication app)
    {
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Tovana.Server.Store");
        var throttle = new LogThrottle(TimeSpan.FromSeconds(10));
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context);
            }
            catch (Exception e) when (IsStoreFailure(e) && !context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
            {
                ServerMetrics.StoreErrors.Inc();
                // An outage fails every request at once: one line per interval says so without burying the log.
                if (throttle.ShouldLog(out var suppressed))
                    log.LogError("Store failure on {Path}: {Kind}: {Message} ({Suppressed} more since the last report)",
                        context.Request.Path.Value, e.GetType().Name, e.Message, suppressed);
                context.Response.Clear();
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                context.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
                context.Response.ContentType = Replies.PlainText;
                await context.Response.WriteAsync(e is StoreBusyException
                    ? "error: the server is busy, try again shortly"
                    : "error: the store is unavailable, try again shortly");
            }
        });
    }
}
