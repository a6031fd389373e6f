namespace Tovana.Server.Hosting;

/// <summary>The "Tovana" section of the configuration (appsettings.json, TOVANA__* variables, --Tovana:* arguments).</summary>
public sealed class ServerOptions
{
    public const string Section = "Tovana";

    /// <summary>Where the SQLite file lives; empty means the user's local application data folder.</summary>
    public string DataDirectory { get; set; } = "";

    /// <summary>SQLite's synchronous level; FULL keeps answered saves through a power cut.</summary>
    public string SqliteSynchronous { get; set; } = "FULL";

    /// <summary>Whole request body, in bytes. Larger requests get 413.</summary>
    public long MaxRequestBytes { get; set; } = 1024 * 1024;

    /// <summary>The game record, in characters. A record is a few kilobytes.</summary>
    public int MaxJsonDataChars { get; set; } = 64 * 1024;

    /// <summary>The found-words record, in characters: one flag per dictionary word.</summary>
    public int MaxJsonWordsChars { get; set; } = 768 * 1024;

    public int MaxGiftCodeChars { get; set; } = 64;

    public int LeaderboardSize { get; set; } = 100;

    public RateLimitOptions RateLimit { get; set; } = new();

    /// <summary>
    /// Allows plain HTTP on a non-loopback address, for a server behind a TLS-terminating proxy. Off by default:
    /// records and ids must not cross a network in clear.
    /// </summary>
    public bool AllowPlainHttp { get; set; }

    public int ShutdownTimeoutSeconds { get; set; } = 30;

    /// <summary>
    /// Addresses of reverse proxies whose X-Forwarded-For is believed, so rate limits apply per player rather than
    /// per proxy. Empty: the connection's own address counts, and forwarded headers are ignored.
    /// </summary>
    public string[] TrustedProxies { get; set; } = [];

    public string ResolveDataDirectory() =>
        string.IsNullOrWhiteSpace(DataDirectory)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "tovana-server")
            : Path.GetFullPath(DataDirectory);
}
