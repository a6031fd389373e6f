using Microsoft.Extensions.Configuration;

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

    /// <summary>
    /// The most stars a save may claim. Stars are the client's word; the default sits just above what the shipped
    /// content can earn (one per dictionary word, the main and delayed levels, word and level chests, the timed
    /// mode's best score). Raise it when new content can earn more.
    /// </summary>
    public int MaxStars { get; set; } = DefaultMaxStars;

    public const int DefaultMaxStars = 900_000;

    /// <summary>How many of each player's newest records are kept for the admin's list, restore and export.</summary>
    public int SaveHistory { get; set; } = Storage.PlayerSave.DefaultHistorySize;

    /// <summary>SQLite: saves waiting for a commit beyond which new ones get 503 instead of growing memory.</summary>
    public int SaveQueueLimit { get; set; } = Storage.SqliteGameStore.DefaultSaveQueueLimit;

    /// <summary>
    /// PostgreSQL: how many writes of grouped saves may be in flight at once. Saves that arrive while all are busy
    /// wait and go out together in the next one.
    /// </summary>
    public int PostgresSaveWriters { get; set; } = Storage.PostgresGameStore.DefaultSaveWriters;

    /// <summary>How long the top rows, the same for everyone, are served from memory before they are read again.</summary>
    public int LeaderboardCacheMilliseconds { get; set; } = 1000;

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

    /// <summary>Addresses besides loopback that may read /metrics.</summary>
    public string[] MetricsScrapers { get; set; } = [];

    public static readonly string[] SynchronousLevels = ["NORMAL", "FULL", "EXTRA"];

    /// <summary>
    /// Reads the section and checks every setting the server cannot run with, so a mistake is one clear line at
    /// start instead of a failure later (or a stack dump now).
    /// </summary>
    public static ServerOptions Load(IConfiguration configuration, bool checkDataDirectory = true)
    {
        ServerOptions options;
        try
        {
            options = configuration.GetSection(Section).Get<ServerOptions>() ?? new ServerOptions();
        }
        catch (InvalidOperationException e)
        {
            throw new ServerConfigurationException($"{Section}: {e.InnerException?.Message ?? e.Message}");
        }
        var problems = new List<string>();
        var level = options.SqliteSynchronous.Trim().ToUpperInvariant();
        if (!SynchronousLevels.Contains(level))
            problems.Add($"{Section}:SqliteSynchronous '{options.SqliteSynchronous}' is not one of {string.Join(", ", SynchronousLevels)}");
        else options.SqliteSynchronous = level;
        foreach (var proxy in options.TrustedProxies)
            if (!System.Net.IPAddress.TryParse(proxy, out _))
                problems.Add($"{Section}:TrustedProxies entry '{proxy}' is not an IP address");
        foreach (var scraper in options.MetricsScrapers)
            if (!System.Net.IPAddress.TryParse(scraper, out _))
                problems.Add($"{Section}:MetricsScrapers entry '{scraper}' is not an IP address");
        if (options.MaxRequestBytes < 1024) problems.Add($"{Section}:MaxRequestBytes must be at least 1024");
        if (options.LeaderboardSize is < 1 or > 1000) problems.Add($"{Section}:LeaderboardSize must be between 1 and 1000");
        if (options.MaxStars < 1) problems.Add($"{Section}:MaxStars must be 1 or more");
        if (options.SaveHistory is < 1 or > 100) problems.Add($"{Section}:SaveHistory must be between 1 and 100");
        if (options.SaveQueueLimit < 1) problems.Add($"{Section}:SaveQueueLimit must be 1 or more");
        if (options.PostgresSaveWriters is < 1 or > 256) problems.Add($"{Section}:PostgresSaveWriters must be between 1 and 256");
        if (options.LeaderboardCacheMilliseconds < 0) problems.Add($"{Section}:LeaderboardCacheMilliseconds must not be negative");
        if (options.RateLimit.TokenLimit < 1 || options.RateLimit.AddressTokenLimit < 1
            || !(options.RateLimit.TokensPerSecond > 0) || !(options.RateLimit.AddressTokensPerSecond > 0))
            problems.Add($"{Section}:RateLimit needs token limits of 1 or more and rates above 0");

        var postgres = configuration.GetConnectionString(Storage.GameStoreFactory.PostgresConnectionName);
        if (!string.IsNullOrWhiteSpace(postgres))
        {
            try
            {
                _ = new Npgsql.NpgsqlConnectionStringBuilder(postgres);
            }
            catch (Exception e) when (e is ArgumentException or FormatException or InvalidCastException)
            {
                // Never echo the string: it holds the password.
                problems.Add($"ConnectionStrings:{Storage.GameStoreFactory.PostgresConnectionName} is not a valid connection string");
            }
        }
        else if (checkDataDirectory && CannotWrite(options.ResolveDataDirectory()) is { } why)
            problems.Add($"{Section}:DataDirectory '{options.ResolveDataDirectory()}' cannot be written: {why}");

        if (problems.Count > 0) throw new ServerConfigurationException(string.Join("; ", problems));
        return options;
    }

    private static string? CannotWrite(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            var probe = Path.Combine(directory, $".write-probe-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    public string ResolveDataDirectory() =>
        string.IsNullOrWhiteSpace(DataDirectory)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "tovana-server")
            : Path.GetFullPath(DataDirectory);
}
