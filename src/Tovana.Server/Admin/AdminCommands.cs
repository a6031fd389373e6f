using System.Globalization;
using Microsoft.Extensions.Configuration;
using Tovana.Server.Hosting;
using Tovana.Server.Storage;
using Tovana.Server.Validation;

namespace Tovana.Server.Admin;

/// <summary>
/// The server's own admin verbs: gift codes and the published version. They read the same configuration as the
/// server (appsettings.json, environment, --Section:Key=value arguments), so they reach the same store.
/// </summary>
public static class AdminCommands
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int Usage = 2;

    private const string GeneralHelp = """
        Usage: Tovana.Server [--Section:Key=value ...]          run the game server
               Tovana.Server gift-code add|list|remove|disable|enable ...  manage gift codes
               Tovana.Server version set|show ...               manage the published game version
               Tovana.Server player history|export|restore|delete ...  a player's kept records
               Tovana.Server backup FILE                        copy the SQLite store while it runs

        Configuration arguments (for example --ConnectionStrings:Postgres="Host=...") apply to every verb.
        Each verb has its own --help.
        """;

    private const string GiftCodeHelp = """
        Usage: Tovana.Server gift-code add CODE --coins N [--expires DATE] [--max-uses N] [--min-version V]
               Tovana.Server gift-code list
               Tovana.Server gift-code remove CODE
               Tovana.Server gift-code disable CODE
               Tovana.Server gift-code enable CODE

        A code pays each player id at most once, even when it is removed and added again.
        """;

    private const string GiftCodeAddHelp = """
        Usage: Tovana.Server gift-code add CODE --coins N [--expires DATE] [--max-uses N] [--min-version V]

          CODE            the text players type: visible characters, no spaces, at most 64
          --coins N       coins paid (0 or more)
          --expires DATE  last day the code pays, as YYYY-MM-DD (through the end of that day, UTC),
                          or an exact moment such as 2027-03-20T23:59:00+03:30
          --max-uses N    how many players in all may redeem it (1 or more; no limit by default)
          --min-version V oldest game version that may redeem it, such as 1.4 (dotted numbers)
        """;

    private const string GiftCodeListHelp = """
        Usage: Tovana.Server gift-code list

        Prints one code a line: code, coins, uses (and limit), expiry, minimum version.
        """;

    private const string GiftCodeRemoveHelp = """
        Usage: Tovana.Server gift-code remove CODE

        Removes the code; it pays nothing from then on. Who it paid is kept, so the same code added again
        later pays none of them twice.
        """;

    private const string GiftCodeDisableHelp = """
        Usage: Tovana.Server gift-code disable CODE

        Stops the code from paying until it is enabled again; its definition and uses are kept.
        """;

    private const string GiftCodeEnableHelp = """
        Usage: Tovana.Server gift-code enable CODE

        Lets a disabled code pay again.
        """;

    private const string VersionHelp = """
        Usage: Tovana.Server version set V
               Tovana.Server version show

        The published version is what GetGameVersion.php answers; the game compares it with its own as exact text.
        """;

    private const string VersionSetHelp = """
        Usage: Tovana.Server version set V

        Publishes V (at most 32 characters, no spaces) as the newest game version.
        """;

    private const string VersionShowHelp = """
        Usage: Tovana.Server version show

        Prints the published version, or nothing when none is published.
        """;

    public static bool IsAdminVerb(string[] args) =>
        args.Length > 0 && args[0] is "gift-code" or "version" or "player" or "backup" or "--help" or "-h" or "help";

    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error,
        IConfiguration? baseConfiguration = null, TimeProvider? clock = null)
    {
        var (words, configArgs) = Split(args);
        if (words.Count == 0 || words[0] is "--help" or "-h" or "help") return Help(output, GeneralHelp);
        var verb = words[0];
        var action = words.Count > 1 ? words[1] : "";
        if (verb == "gift-code")
        {
            if (action is "" or "--help" or "-h") return action == "" ? Fail(error, GiftCodeHelp) : Help(output, GiftCodeHelp);
            var help = action switch
            {
                "add" => GiftCodeAddHelp, "list" => GiftCodeListHelp, "remove" => GiftCodeRemoveHelp,
                "disable" => GiftCodeDisableHelp, "enable" => GiftCodeEnableHelp, _ => null,
            };
            if (help is null) return Fail(error, $"Unknown gift-code action '{action}'.\n\n{GiftCodeHelp}");
            if (words.Contains("--help") || words.Contains("-h")) return Help(output, help);
            return action switch
            {
                "add" => await AddAsync(words.Skip(2).ToList(), output, error, configArgs, baseConfiguration, clock ?? TimeProvider.System),
                "list" => words.Count != 2 ? Fail(error, help) : await WithStoreAsync(configArgs, baseConfiguration, error, s => ListAsync(s, output)),
                "remove" => words.Count != 3 ? Fail(error, help) : await WithStoreAsync(configArgs, baseConfiguration, error, s => RemoveAsync(s, words[2], output, error)),
                _ => words.Count != 3 ? Fail(error, help) : await WithStoreAsync(configArgs, baseConfiguration, error,
                    s => SetEnabledAsync(s, words[2], action == "enable", output, error)),
            };
        }

        if (verb == "backup")
        {
            if (action is "--help" or "-h") return Help(output, PlayerCommands.BackupHelp);
            if (words.Count != 2) return Fail(error, PlayerCommands.BackupHelp);
            return await WithStoreAsync(configArgs, baseConfiguration, error, s => PlayerCommands.BackupAsync(s, action, output, error));
        }
        if (verb == "player")
        {
            if (action is "" or "--help" or "-h" || words.Contains("--help") || words.Contains("-h"))
                return action == "" ? Fail(error, PlayerCommands.PlayerHelp) : Help(output, PlayerCommands.PlayerHelp);
            var arity = action switch { "history" or "delete" => (3, 3), "export" => (3, 4), "restore" => (4, 4), _ => (0, 0) };
            if (arity.Item1 == 0) return Fail(error, $"Unknown player action '{action}'.\n\n{PlayerCommands.PlayerHelp}");
            if (words.Count < arity.Item1 || words.Count > arity.Item2) return Fail(error, PlayerCommands.PlayerHelp);
            return await WithStoreAsync(configArgs, baseConfiguration, error,
                s => PlayerCommands.RunPlayerAsync(s, action, words.Skip(2).ToList(), output, error, clock ?? TimeProvider.System));
        }

        if (action is "" or "--help" or "-h") return action == "" ? Fail(error, VersionHelp) : Help(output, VersionHelp);
        var versionHelp = action switch { "set" => VersionSetHelp, "show" => VersionShowHelp, _ => null };
        if (versionHelp is null) return Fail(error, $"Unknown version action '{action}'.\n\n{VersionHelp}");
        if (words.Contains("--help") || words.Contains("-h")) return Help(output, versionHelp);
        if (action == "show")
            return words.Count != 2 ? Fail(error, versionHelp) : await WithStoreAsync(configArgs, baseConfiguration, error, async store =>
            {
                if (await store.GetGameVersionAsync() is { } published) await output.WriteLineAsync(published);
                return Ok;
            });
        if (words.Count != 3) return Fail(error, versionHelp);
        var version = words[2];
        // An empty version would differ from every game's own and send all of them to the update popup.
        if (version.Length is 0 or > AppVersion.MaxLength || version.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
            return Fail(error, $"'{version}' is not a version text.\n\n{versionHelp}");
        return await WithStoreAsync(configArgs, baseConfiguration, error, async store =>
        {
            await store.SetGameVersionAsync(version);
            await output.WriteLineAsync($"Published version {version}.");
            return Ok;
        });
    }

    /// <summary>Separates the verb's own words from configuration arguments such as --Tovana:DataDirectory=/srv.</summary>
    private static (List<string> Words, List<string> ConfigArgs) Split(string[] args)
    {
        var words = new List<string>();
        var config = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.Contains(':'))
            {
                config.Add(arg);
                if (!arg.Contains('=') && i + 1 < args.Length) config.Add(args[++i]);
            }
            else words.Add(arg);
        }
        return (words, config);
    }

    private static int Help(TextWriter output, string text)
    {
        output.WriteLine(text);
        return Ok;
    }

    private static int Fail(TextWriter error, string text)
    {
        error.WriteLine(text);
        return Usage;
    }

    private static async Task<int> WithStoreAsync(List<string> configArgs, IConfiguration? baseConfiguration, TextWriter error,
        Func<IGameStore, Task<int>> work)
    {
        var configuration = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables()
            .AddConfiguration(baseConfiguration ?? new ConfigurationBuilder().Build())
            .AddCommandLine(configArgs.ToArray())
            .Build();
        try
        {
            var options = ServerOptions.Load(configuration);
            await using var store = GameStoreFactory.Create(configuration, options);
            await store.MigrateAsync();
            return await work(store);
        }
        catch (Exception e) when (e is ServerConfigurationException or InvalidOperationException or System.Data.Common.DbException
                                      or IOException or ArgumentException)
        {
            await error.WriteLineAsync($"The store could not be used: {e.Message}");
            return Failed;
        }
    }

    private static async Task<int> AddAsync(List<string> words, TextWriter output, TextWriter error, List<string> configArgs,
        IConfiguration? baseConfiguration, TimeProvider clock)
    {
        string? code = null, coins = null, expires = null, maxUses = null, minVersion = null;
        for (var i = 0; i < words.Count; i++)
        {
            var word = words[i];
            if (!word.StartsWith("--", StringComparison.Ordinal))
            {
                if (code is not null) return Fail(error, $"Only one CODE may be given.\n\n{GiftCodeAddHelp}");
                code = word;
                continue;
            }
            if (i + 1 >= words.Count) return Fail(error, $"{word} needs a value.\n\n{GiftCodeAddHelp}");
            var value = words[++i];
            switch (word)
            {
                case "--coins": coins = value; break;
                case "--expires": expires = value; break;
                case "--max-uses": maxUses = value; break;
                case "--min-version": minVersion = value; break;
                default: return Fail(error, $"Unknown option {word}.\n\n{GiftCodeAddHelp}");
            }
        }

        if (!GiftCodeText.IsValid(code)) return Fail(error, $"CODE is missing or malformed.\n\n{GiftCodeAddHelp}");
        if (coins is null || !int.TryParse(coins, NumberStyles.None, CultureInfo.InvariantCulture, out var coinCount))
            return Fail(error, $"--coins needs a whole number of coins.\n\n{GiftCodeAddHelp}");
        DateTimeOffset? expiresAt = null;
        if (expires is not null)
        {
            if (!TryParseExpiry(expires, out var moment)) return Fail(error, $"--expires '{expires}' is not a date.\n\n{GiftCodeAddHelp}");
            if (moment <= clock.GetUtcNow()) return Fail(error, $"--expires '{expires}' is already past.");
            expiresAt = moment;
        }
        int? uses = null;
        if (maxUses is not null)
        {
            if (!int.TryParse(maxUses, NumberStyles.None, CultureInfo.InvariantCulture, out var max) || max < 1)
                return Fail(error, $"--max-uses needs a whole number of 1 or more.\n\n{GiftCodeAddHelp}");
            uses = max;
        }
        if (minVersion is not null && !AppVersion.TryParse(minVersion, out _))
            return Fail(error, $"--min-version '{minVersion}' is not a dotted version such as 1.4.\n\n{GiftCodeAddHelp}");

        var giftCode = new GiftCode(code!, coinCount, expiresAt, uses, minVersion);
        return await WithStoreAsync(configArgs, baseConfiguration, error, async store =>
        {
            try
            {
                await store.AddGiftCodeAsync(giftCode);
            }
            catch (DuplicateGiftCodeException e)
            {
                await error.WriteLineAsync(e.Message);
                return Failed;
            }
            await output.WriteLineAsync($"Added {Describe(giftCode)}");
            return Ok;
        });
    }

    /// <summary>A bare date means the code pays through the end of that day, UTC.</summary>
    public static bool TryParseExpiry(string text, out DateTimeOffset moment)
    {
        if (DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            moment = new DateTimeOffset(day.AddDays(1).ToDateTime(TimeOnly.MinValue), TimeSpan.Zero);
            return true;
        }
        return DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out moment);
    }

    private static async Task<int> ListAsync(IGameStore store, TextWriter output)
    {
        foreach (var code in await store.ListGiftCodesAsync()) await output.WriteLineAsync(Describe(code));
        return Ok;
    }

    private static async Task<int> RemoveAsync(IGameStore store, string code, TextWriter output, TextWriter error)
    {
        if (!await store.RemoveGiftCodeAsync(code))
        {
            await error.WriteLineAsync($"No gift code '{code}' is defined.");
            return Failed;
        }
        await output.WriteLineAsync($"Removed {code}");
        return Ok;
    }

    private static async Task<int> SetEnabledAsync(IGameStore store, string code, bool enabled, TextWriter output, TextWriter error)
    {
        if (!await store.SetGiftCodeEnabledAsync(code, enabled))
        {
            await error.WriteLineAsync($"No gift code '{code}' is defined.");
            return Failed;
        }
        await output.WriteLineAsync($"{(enabled ? "Enabled" : "Disabled")} {code}");
        return Ok;
    }

    private static string Describe(GiftCode code)
    {
        var invariant = CultureInfo.InvariantCulture;
        var uses = code.MaxUses is { } max ? $"{code.Uses}/{max}" : code.Uses.ToString(invariant);
        var expires = code.ExpiresAt is { } e ? "expires " + e.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", invariant) : "no expiry";
        var min = code.MinVersion is { } v ? "from version " + v : "any version";
        return $"{code.Code}\t{code.Coins} coins\t{uses} uses\t{expires}\t{min}" + (code.Disabled ? "\tdisabled" : "");
    }
}
