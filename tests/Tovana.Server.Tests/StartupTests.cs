using System.Diagnostics;
using Tovana.Server.Tests.Support;

namespace Tovana.Server.Tests;

/// <summary>The real server process refusing to start: one clear line on stderr and a non-zero exit, never a stack dump.</summary>
public class StartupTests
{
    // Case, the settings given, a piece of the line the operator must see.
    public static TheoryData<string, string[], string> BadSettings(string dataDirectory) => new()
    {
        { "plain HTTP on an open address", ["--urls=http://0.0.0.0:0"], "plain HTTP on http://0.0.0.0:" },
        { "unknown synchronous level", ["--Tovana:SqliteSynchronous=SOMETIMES"], "Tovana:SqliteSynchronous 'SOMETIMES'" },
        { "proxy entry that is no address", ["--Tovana:TrustedProxies:0=proxy.local"], "TrustedProxies entry 'proxy.local'" },
        { "garbage connection string", ["--ConnectionStrings:Postgres=this is; not=a; connection"], "ConnectionStrings:Postgres is not a valid" },
        { "data directory under a file", [$"--Tovana:DataDirectory={Path.Combine(dataDirectory, "a-file", "db")}"], "cannot be written" },
        { "setting that is not a number", ["--Tovana:MaxStars=many"], "Tovana:" },
    };

    [Fact]
    public async Task Bad_settings_stop_start_up_with_one_line_and_a_failing_exit()
    {
        var directory = Directory.CreateTempSubdirectory("tovana-startup-").FullName;
        try
        {
            await File.WriteAllTextAsync(Path.Combine(directory, "a-file"), "");
            foreach (var row in BadSettings(directory))
            {
                var (name, settings, expected) = ((string)row[0], (string[])row[1], (string)row[2]);
                var (exit, output, error) = await RunAsync([$"--Tovana:DataDirectory={directory}", "--urls=http://127.0.0.1:0", .. settings]);

                Assert.True(exit != 0, $"{name}: exited 0");
                var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
                Assert.True(lines.Length == 1, $"{name}: stderr was\n{error}");
                Assert.StartsWith("Tovana.Server cannot start:", lines[0]);
                Assert.Contains(expected, lines[0]);
                Assert.DoesNotContain("   at ", output + error);
            }
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    private static async Task<(int Exit, string Output, string Error)> RunAsync(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tovana.Server.dll"));
        foreach (var arg in args.Append("--Logging:LogLevel:Default=None")) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);
        return (process.ExitCode, await output, await error);
    }
}
