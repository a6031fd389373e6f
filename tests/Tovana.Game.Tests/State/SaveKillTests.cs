using System.Diagnostics;
using Tovana.Game.State;
using Tovana.SaveLoop;

namespace Tovana.Game.Tests.State;

/// <summary>
/// A child process saves the record in a loop and is killed (SIGKILL) at random moments; every following
/// start must read a whole record, the last one the child confirmed or the one it was writing, never a
/// damaged one and never nothing.
/// </summary>
public class SaveKillTests
{
    private const int Kills = 200;
    private const int Lanes = 4;
    private const int MaxKillDelayMs = 25;
    private static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(20);

    [Fact]
    public void EveryStartAfterAKillMidSaveReadsTheCurrentOrThePreviousWholeRecord()
    {
        string child = Path.Combine(AppContext.BaseDirectory, "Tovana.SaveLoop.dll");
        Assert.True(File.Exists(child), "the save loop child is built beside the tests");

        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            using var dir = new TempDirectory();
            var random = new Random(1000 + lane);
            int confirmed = 0;
            bool anySaved = false;
            for (int kill = 0; kill < Kills / Lanes; kill++)
            {
                var run = RunAndKill(child, dir.Path, random.Next(0, MaxKillDelayMs + 1));
                string where = $"lane {lane}, kill {kill}";
                if (run.Ready != confirmed)
                    failures.Add($"{where}: the child started from save {run.Ready}, expected {confirmed}");

                var log = new LogCapture();
                var handler = new FileDataHandler<GameData>(dir.Path, "data.json", logError: log.Error);
                var loaded = handler.Load();
                anySaved |= run.LastSaved > 0;
                if (loaded is null)
                {
                    if (anySaved)
                        failures.Add($"{where}: nothing loaded after save {run.LastSaved} ({handler.LastLoadOutcome}, {string.Join("; ", log.Errors)})");
                    continue;
                }
                if (handler.LastLoadOutcome != LoadOutcome.Loaded || log.Errors.Count > 0)
                    failures.Add($"{where}: {handler.LastLoadOutcome} {string.Join("; ", log.Errors)}");
                if (!LoopRecord.IsWhole(loaded, out int n))
                    failures.Add($"{where}: a record that is no save's whole record");
                else if (n != run.LastSaved && n != run.LastSaved + 1)
                    failures.Add($"{where}: read save {n} after the child confirmed save {run.LastSaved}");
                confirmed = n;
            }
            if (Directory.GetFiles(dir.Path, "*" + FileDataHandler<GameData>.TemporarySuffix).Length > 0)
                failures.Add($"lane {lane}: temporary files of killed writes were left behind");
            if (Directory.GetFiles(dir.Path, "*" + FileDataHandler<GameData>.SetAsideInfix + "*").Length > 0)
                failures.Add($"lane {lane}: a file was found unreadable and set aside");
            if (!anySaved)
                failures.Add($"lane {lane}: the child never completed a save before being killed");
        });

        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    private readonly record struct Run(int Ready, int LastSaved);

    private static Run RunAndKill(string child, string dataDir, int delayMs)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(dataDir);
        // A child killed outright cannot remove its runtime diagnostics pipes from the temporary directory.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();

        string? first = process.StandardOutput.ReadLine();
        var ready = Stopwatch.StartNew();
        Assert.True(first is not null && first.StartsWith("ready ", StringComparison.Ordinal), $"child said \"{first}\"");
        Assert.True(ready.Elapsed < ReadyTimeout);
        Thread.Sleep(delayMs);
        process.Kill(); // SIGKILL on Linux: no finally blocks, no flushing
        process.WaitForExit();

        // Lines the child wrote before it died are still in the pipe.
        int lastSaved = int.Parse(first["ready ".Length..]);
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith("saved ", StringComparison.Ordinal) && int.TryParse(line["saved ".Length..], out int n))
                lastSaved = n;
        }
        return new Run(int.Parse(first["ready ".Length..]), lastSaved);
    }
}
