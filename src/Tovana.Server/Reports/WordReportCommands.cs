using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Tovana.Server.Hosting;

namespace Tovana.Server.Reports;

/// <summary>
/// "word-report list|export": the players' word reports for the content tool. list prints a table for people;
/// export writes tab-separated lines (or JSON lines) that the content tool reads.
/// </summary>
public static class WordReportCommands
{
    public const string Verb = "word-report";

    private const string Help = """
        Usage: Tovana.Server word-report list [--since DATE]
               Tovana.Server word-report export [--since DATE] [--format tsv|json] [--output PATH]

        list    one report a line: id, received (UTC), level type, level, verdict, version, word
        export  tsv: a header line, then received, word, level, type, verdict, version, reporter per line;
                json: one JSON object a line. Written to PATH, or to the standard output.
        --since DATE  only reports received on or after DATE (YYYY-MM-DD, UTC, or an exact moment)
        Verdicts: 0 answer, 1 refused, 2 extra word, 3 repeat. Types: 0 main, 1 delayed, 2 timed.
        """;

    public static bool IsVerb(string[] args) => args.Length > 0 && args[0] == Verb;

    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error, IConfiguration? baseConfiguration = null)
    {
        var words = new List<string>();
        var config = new List<string>();
        foreach (var arg in args.Skip(1))
            (arg.StartsWith("--", StringComparison.Ordinal) && arg.Contains(':') ? config : words).Add(arg);
        if (words.Count == 0 || words[0] is "--help" or "-h" or "help")
        {
            (words.Count == 0 ? error : output).WriteLine(Help);
            return words.Count == 0 ? 2 : 0;
        }
        string action = words[0];
        if (action is not ("list" or "export"))
        {
            error.WriteLine($"Unknown word-report action '{action}'.\n\n{Help}");
            return 2;
        }
        DateTimeOffset? since = null;
        string format = "tsv";
        string? outputPath = null;
        for (int i = 1; i < words.Count; i++)
        {
            string Value() => i + 1 < words.Count ? words[++i] : throw new FormatException(words[i] + " needs a value");
            try
            {
                switch (words[i])
                {
                    case "--since":
                        var text = Value();
                        since = DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture,
                            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var at)
                            ? at
                            : throw new FormatException($"'{text}' is not a date");
                        break;
                    case "--format" when action == "export":
                        format = Value();
                        if (format is not ("tsv" or "json")) throw new FormatException("--format is tsv or json");
                        break;
                    case "--output" when action == "export":
                        outputPath = Value();
                        break;
                    default:
                        throw new FormatException($"Unknown option '{words[i]}'");
                }
            }
            catch (FormatException e)
            {
                error.WriteLine($"{e.Message}\n\n{Help}");
                return 2;
            }
        }

        var configuration = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables()
            .AddConfiguration(baseConfiguration ?? new ConfigurationBuilder().Build())
            .AddCommandLine(config.ToArray())
            .Build();
        var options = configuration.GetSection(ServerOptions.Section).Get<ServerOptions>() ?? new ServerOptions();
        List<WordReport> reports;
        try
        {
            await using var store = WordReportStore.Create(configuration, options);
            await store.MigrateAsync();
            reports = await store.ListAsync(since);
        }
        catch (Exception e) when (e is InvalidOperationException or System.Data.Common.DbException or IOException)
        {
            await error.WriteLineAsync($"The report store could not be used: {e.Message}");
            return 1;
        }

        if (action == "list")
        {
            foreach (var r in reports)
                await output.WriteLineAsync(string.Join("  ", r.Id.ToString(CultureInfo.InvariantCulture), Stamp(r.ReceivedAt),
                    "type " + r.LevelType, "level " + r.Level, "verdict " + r.Verdict, r.Version, r.Word));
            await output.WriteLineAsync($"{reports.Count} report(s).");
            return 0;
        }

        var text2 = new StringBuilder();
        if (format == "tsv")
        {
            text2.Append("received\tword\tlevel\ttype\tverdict\tversion\treporter\n");
            foreach (var r in reports)
                text2.Append(string.Join('\t', Stamp(r.ReceivedAt), r.Word, r.Level, r.LevelType, r.Verdict, r.Version, r.Reporter)).Append('\n');
        }
        else
        {
            foreach (var r in reports)
                text2.Append(JsonSerializer.Serialize(new
                {
                    received = Stamp(r.ReceivedAt), word = r.Word, level = r.Level, type = r.LevelType,
                    verdict = r.Verdict, version = r.Version, reporter = r.Reporter,
                })).Append('\n');
        }
        if (outputPath == null) await output.WriteAsync(text2.ToString());
        else
        {
            await File.WriteAllTextAsync(outputPath, text2.ToString(), new UTF8Encoding(false));
            await output.WriteLineAsync($"Wrote {reports.Count} report(s) to {outputPath}.");
        }
        return 0;
    }

    private static string Stamp(DateTimeOffset at) => at.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
}
