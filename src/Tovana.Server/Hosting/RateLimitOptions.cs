namespace Tovana.Server.Hosting;

/// <summary>
/// Request budgets: a tight one per player id and a wide one per client address (carrier NAT puts many players
/// behind one address). Each allows its limit in a window of limit / rate seconds (a rate below 1 makes the
/// window longer than the limit in seconds).
/// </summary>
public sealed class RateLimitOptions
{
    public bool Enabled { get; set; } = true;

    /// <summary>Requests a player may make in a burst.</summary>
    public int TokenLimit { get; set; } = 60;

    /// <summary>Requests a player regains every second.</summary>
    public double TokensPerSecond { get; set; } = 10;

    /// <summary>Requests one address may make in a burst, all its players together.</summary>
    public int AddressTokenLimit { get; set; } = 3000;

    /// <summary>Requests one address regains every second.</summary>
    public double AddressTokensPerSecond { get; set; } = 500;
}
