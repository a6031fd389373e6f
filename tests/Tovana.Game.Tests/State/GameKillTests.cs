using System.Collections.Concurrent;
using System.Diagnostics;
using Tovana.Game.State;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay;
using Tovana.SaveLoop;

namespace Tovana.Game.Tests.State;

/// <summary>
/// The real game, killed in the middle of its events: a child process plays the main scene on the headless host
/// (a hinted level won, two delayed levels won with their locks sped up and bought, a timed run) and is killed
/// just before its first commit, then its second, and so on to the end; and a longer game is killed at random
/// moments a few hundred times. Every restart must read a whole record holding exactly the state after the last
/// completed event or after the one in progress, never anything between, and the level must still be winnable.
/// </summary>
public class GameKillTests
{
    private static string Child => Path.Combine(AppContext.BaseDirectory, "Tovana.SaveLoop.dll");
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(120);

    private sealed record Run(List<(string Event, PlayerState State)> Done, bool Finished, bool Killed, string Errors);

    private static Run Play(string script, string dataRoot, int killAt = 0, int killAfterMs = -1, string? trace = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Child, "play", script, dataRoot, GameFixture.AssetsDirectory })
            start.ArgumentList.Add(arg);
        if (killAt > 0)
            start.Environment[CommitPoint.Variable] = killAt.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (trace != null)
            start.Environment[CommitPoint.TraceVariable] = trace;
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        // A child killed outright cannot remove its runtime diagnostics pipes from the temporary directory.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var process = Process.Start(start)!;
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();

        var done = new List<(string, PlayerState)>();
        bool finished = false;
        bool killed = false;
        var reading = Task.Run(() =>
        {
            string? line;
            while ((line = process.StandardOutput.ReadLine()) is not null)
            {
                if (line == "finished")
                    finished = true;
                else if (line.StartsWith("done ", StringComparison.Ordinal))
                {
                    var parts = line.Split(' ', 3);
                    lock (done)
                        done.Add((parts[1], PlayerState.Parse(parts[2])));
                }
            }
        });
        if (killAfterMs >= 0)
        {
            // The first line is the start-up's state: the clock of the kill starts when play does.
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed < ChildTimeout && !process.HasExited)
            {
                lock (done)
                    if (done.Count > 0)
                        break;
                Thread.Sleep(2);
            }
            Thread.Sleep(killAfterMs);
            if (!process.HasExited)
            {
                process.Kill();
                killed = true;
            }
        }
        if (!process.WaitForExit((int)ChildTimeout.TotalMilliseconds))
        {
            process.Kill();
            throw new TimeoutException("the game child did not finish: " + errors);
        }
        reading.Wait(ChildTimeout);
        // A process that killed itself at its commit ends by signal.
        killed |= killAt > 0 && !finished;
        lock (done)
            return new Run(done.ToList(), finished, killed, errors.ToString());
    }

    /// <summary>The restart: the real scene over the same folder, its state, and a check that the record is whole.</summary>
    private static PlayerState Restart(string dataRoot, ConcurrentBag<string> failures, string where, bool playToWin)
    {
        string dir = Path.Combine(dataRoot, "data");
        var handler = new FileDataHandler<GameData>(dir, DataPersistenceManager.fileName);
        var stored = handler.Load();
        if (File.Exists(Path.Combine(dir, DataPersistenceManager.fileName + FileDataHandler<GameData>.BackupSuffix)) && stored is null)
            failures.Add($"{where}: no readable record ({handler.LastLoadOutcome})");
        if (Directory.GetFiles(dir, "*" + FileDataHandler<GameData>.SetAsideInfix + "*").Length > 0)
            failures.Add($"{where}: a file was found unreadable and set aside");

        var game = new PlayedGame(dataRoot, GameFixture.AssetsDirectory);
        var state = game.State;
        if (playToWin)
        {
            game.LoadCurrent();
            game.SolveLevel(_ => { });
            var won = game.State;
            bool last = state.Level >= game.Levels.levelsInfo.NumberOfLevels;
            if (!last && (won.Level != state.Level + 1 || won.Coins != state.Coins + LevelCoinManager.LevelCoins))
                failures.Add($"{where}: level {state.Level} was not winnable after the restart ({state} -> {won})");
        }
        return state;
    }

    [Fact]
    public void AKillBeforeEachCommitOfEveryEventLeavesTheGameBeforeOrAfterThatEvent()
    {
        Assert.True(File.Exists(Child), "the game child is built beside the tests");
        string referenceRoot = Path.Combine(Path.GetTempPath(), "tovana-kill-ref-" + Guid.NewGuid().ToString("N"));
        string traceFile = referenceRoot + ".trace";
        List<(string Event, PlayerState State)> reference;
        int commits;
        try
        {
            var run = Play(GameScripts.Events, referenceRoot, trace: traceFile);
            Assert.True(run.Finished, "the script plays to its end: " + run.Errors);
            reference = run.Done;
            commits = File.ReadAllLines(traceFile).Length;
        }
        finally
        {
            TryDelete(referenceRoot);
            File.Delete(traceFile);
        }
        // Every kind of event is among what gets cut.
        foreach (var kind in new[] { "hint", "word", "unlock", "speed-up", "timed-load", "timed-end", "free-coins" })
            Assert.Contains(reference, d => d.Event == kind);
        Assert.True(commits > 20, $"the script commits {commits} times");

        var failures = new ConcurrentBag<string>();
        Parallel.For(1, commits + 1, new ParallelOptions { MaxDegreeOfParallelism = 4 }, n =>
        {
            string root = Path.Combine(Path.GetTempPath(), "tovana-kill-" + Guid.NewGuid().ToString("N"));
            try
            {
                var run = Play(GameScripts.Events, root, killAt: n);
                string where = $"kill before commit {n}";
                if (!run.Killed)
                {
                    failures.Add($"{where}: the child was not killed ({run.Errors})");
                    return;
                }
                // Killed in the start-up's own writes: the restart is a game that has done nothing yet.
                int k = Math.Max(0, run.Done.Count - 1);
                for (int i = 0; i < run.Done.Count; i++)
                {
                    if (run.Done[i] != reference[i])
                        failures.Add($"{where}: event {i} {run.Done[i]} differs from the uncut run's {reference[i]}");
                }
                var restarted = Restart(root, failures, where, playToWin: true);
                var before = reference[k].State;
                var after = k + 1 < reference.Count ? reference[k + 1].State : before;
                if (restarted != before && restarted != after)
                    failures.Add($"{where} (in {(k + 1 < reference.Count ? reference[k + 1].Event : "the end")}): "
                        + $"restarted as {restarted}, expected {before} or {after}");
            }
            finally { TryDelete(root); }
        });

        Assert.True(failures.IsEmpty, string.Join("\n", failures.OrderBy(f => f)));
    }

    [Fact]
    public void KillsAtRandomMomentsOfALongGameNeverLeaveItBetweenEvents()
    {
        const int Lanes = 4;
        const int KillsPerLane = 50;
        const int MaxKillDelayMs = 300;
        var failures = new ConcurrentBag<string>();
        int[] wins = new int[Lanes];
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            string root = Path.Combine(Path.GetTempPath(), "tovana-kill-long-" + Guid.NewGuid().ToString("N"));
            var random = new Random(4000 + lane);
            PlayerState? last = null;
            try
            {
                for (int kill = 0; kill < KillsPerLane; kill++)
                {
                    string where = $"lane {lane}, kill {kill}";
                    var run = Play(GameScripts.Long, root, killAfterMs: random.Next(0, MaxKillDelayMs + 1));
                    if (run.Done.Count == 0)
                    {
                        // Killed during the start-up itself: the next start shows where it stands.
                        continue;
                    }
                    var started = run.Done[0].State;
                    if (last is { } previous && !OneEventApart(previous, started))
                        failures.Add($"{where}: restarted as {started} after the last completed event left {previous}");
                    last = run.Done[^1].State;
                }
                var final = Restart(root, failures, $"lane {lane} at the end", playToWin: true);
                if (last is { } previousState && !OneEventApart(previousState, final))
                    failures.Add($"lane {lane}: ended as {final} after {previousState}");
                wins[lane] = final.Level - 1;
            }
            finally { TryDelete(root); }
        });

        Assert.True(failures.IsEmpty, string.Join("\n", failures));
        // The kills came among real play, not only at start-up.
        Assert.All(wins, w => Assert.True(w >= 3, $"only {w} levels were won in a lane"));
    }

    // The restart holds the last completed event's state, or that of the one event of the long game that follows it.
    private static bool OneEventApart(PlayerState done, PlayerState restarted) =>
        restarted == done
        || restarted == done with { Coins = done.Coins - LevelWordManager.GuidePrice, Hints = done.Hints + 1 }
        || restarted == done with { Finds = done.Finds + 1 }
        || restarted == done with { Level = done.Level + 1, Coins = done.Coins + LevelCoinManager.LevelCoins, Hints = 0, Finds = 0 };

    private static void TryDelete(string path)
    {
        try { Directory.Delete(path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
