namespace Tovana.Server.Tests.Support;

/// <summary>
/// Budgets are counted in fixed windows shared by every instance: a run that happens to straddle two windows
/// sees a fresh budget halfway, so it is run again (with fresh keys) rather than judged.
/// </summary>
public static class RateWindows
{
    public static async Task<T> WithinOneAsync<T>(TimeSpan window, Func<int, Task<T>> run)
    {
        for (var attempt = 0; ; attempt++)
        {
            var start = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / (long)window.TotalMilliseconds;
            var result = await run(attempt);
            if (DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / (long)window.TotalMilliseconds == start || attempt >= 3) return result;
        }
    }
}
