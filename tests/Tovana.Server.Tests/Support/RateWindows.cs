namespace Tovana.Server.Tests.Support;

/// <summary>
/// Budgets are counted in fixed windows shared by every instance: a run that happens to straddle two windows
/// sees a fresh budget halfway, so it is run again (with fresh keys) rather than judged. Runs start with time to
/// spare in their window, and a rerun waits for a window the straddling run did not touch: a key that cannot be
/// made fresh (the client's own address) has already spent part of the window it spilled into.
/// </summary>
public static class RateWindows
{
    private static readonly long Margin = 5_000;

    private static long Now => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Waits for the next window when the current one is nearly over.</summary>
    public static async Task WithTimeToSpareAsync(TimeSpan window)
    {
        var length = (long)window.TotalMilliseconds;
        var left = length - Now % length;
        if (left < Margin) await Task.Delay(TimeSpan.FromMilliseconds(left + 50));
    }

    public static async Task<T> WithinOneAsync<T>(TimeSpan window, Func<int, Task<T>> run)
    {
        var length = (long)window.TotalMilliseconds;
        for (var attempt = 0; ; attempt++)
        {
            var left = length - Now % length;
            if (attempt > 0 || left < Margin) await Task.Delay(TimeSpan.FromMilliseconds(left + 50));
            var start = Now / length;
            var result = await run(attempt);
            if (Now / length == start || attempt >= 2) return result;
        }
    }
}
