namespace Tovana.Server.Hosting;

/// <summary>Lets one log line through per interval and counts the ones held back, so an attack cannot flood the log.</summary>
public sealed class LogThrottle(TimeSpan interval)
{
    private long _nextAllowed;
    private long _suppressed;

    public bool ShouldLog(out long suppressedSinceLast)
    {
        var now = Environment.TickCount64;
        var next = Interlocked.Read(ref _nextAllowed);
        if (now >= next && Interlocked.CompareExchange(ref _nextAllowed, now + (long)interval.TotalMilliseconds, next) == next)
        {
            suppressedSinceLast = Interlocked.Exchange(ref _suppressed, 0);
            return true;
        }
        Interlocked.Increment(ref _suppressed);
        suppressedSinceLast = 0;
        return false;
    }
}
