namespace Tovana.Server.Storage;

/// <summary>Moments as both stores keep them: microseconds since 1970 UTC in a 64-bit integer.</summary>
public static class StoreTime
{
    public static long ToMicros(DateTimeOffset moment) => (moment.UtcTicks - DateTimeOffset.UnixEpoch.UtcTicks) / 10;

    public static DateTimeOffset FromMicros(long micros) => new(DateTimeOffset.UnixEpoch.UtcTicks + micros * 10, TimeSpan.Zero);
}
