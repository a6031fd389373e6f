namespace Tovana.Server.Hosting;

/// <summary>A token bucket per client address.</summary>
public sealed class RateLimitOptions
{
    public bool Enabled { get; set; } = true;

    /// <summary>Requests a client may make in a burst.</summary>
    public int TokenLimit { get; set; } = 60;

    /// <summary>Requests a client regains every second.</summary>
    public int TokensPerSecond { get; set; } = 10;
}
