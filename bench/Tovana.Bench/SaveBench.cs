/*
 * Times the saving of one filled game record, either in a hand-written percentile loop or through
 * BenchmarkDotNet. Run warms up, takes one set of samples for encoding alone and another for the
 * whole save, then prints percentiles of both. SaveBenchmarks measures the same two operations on
 * the record that SaveBench.FullRecord builds. Both work in a GUID-named folder under the temp
 * path and delete it afterwards, so parallel runs do not share a save file.
 */
using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Tovana.Game.State;

namespace Tovana.Bench;

/// <summary>
/// A save of a full game record: serialise, scramble and write atomically (temporary file, flush to disk,
/// rename over the old file with the backup kept). <see cref="Run"/> prints p50/p99 over many saves;
/// <see cref="SaveBenchmarks"/> is the same work for BenchmarkDotNet.
/// </summary>
public static class SaveBench
{
    public const int DefaultSaves = 2000;
    private const int WarmUpSaves = 50;

    /// <summary>Prints "save-p50-us", "save-p99-us" (whole save) and "encode-p50-us", "encode-p99-us" (no disk).</summary>
    public static void Run(TextWriter output, int saves = DefaultSaves)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tovana-savebench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var handler = new FileDataHandler<GameData>(dir, DataPersistenceManager.fileName);
            var record = FullRecord();
            // Untimed saves keep first-call costs, such as JIT compilation and the first creation
            // of the file, out of the samples.
            for (int i = 0; i < WarmUpSaves; i++)
                handler.Save(record);

            var encode = Measure(saves, () => handler.EncryptDecrypt(handler.ToJson(record)));
            var save = Measure(saves, () => handler.Save(record));
            // Read only after the saves, because FileInfo.Length throws when the file does not
            // exist.
            long bytes = new FileInfo(handler.FullPath).Length;

            output.WriteLine($"record-bytes {bytes}");
            output.WriteLine($"encode-p50-us {Percentile(encode, 50):F1}");
            output.WriteLine($"encode-p99-us {Percentile(encode, 99):F1}");
            output.WriteLine($"save-p50-us {Percentile(save, 50):F1}");
            output.WriteLine($"save-p99-us {Percentile(save, 99):F1}");
        }
        finally
        {
            // Deleting a missing folder throws, and from a finally block that would hide the
            // exception that stopped the run.
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A record as a long-playing player has it: every list and dictionary filled.</summary>
    public static GameData FullRecord()
    {
        var data = new GameData
        {
            userName = "مریم رضایی",
            coinCount = "123456",
            version = "2.3.1",
            levelNumber = "812",
            delayedLevelNumber = "240",
            bestScore = "3150",
            levelChestNumber = "7",
            wordChestNumber = "38",
            guidCount = "954",
            gameIsSavedInCloud = true,
            rewardedAdCount = "412",
            rewardedAdLockCount = "3",
        };
        data.skinStore["Character"] = "2111111011";
        data.skinStore["Hat"] = "1111021111110111";
        data.skinStore["Glasses"] = "11201111";
        for (int i = 0; i < 6; i++)
        {
            // The keys are distinct while the values wrap: guides gets 0, 1, 2, 3, 0, 1 and
            // delayedGuides 0, 1, 2, 0, 1, 2.
            data.guides[Text(i)] = Text(i % 4);
            data.delayedGuides[Text(i)] = Text(i % 3);
        }
        for (int i = 0; i < 12; i++)
        {
            data.guessedLevelWords.Add(Text(i));
            data.guessedDelayedLevelWords.Add(Text(i));
        }
        for (int i = 0; i < 30; i++)
            data.tutorials.Add(Text(i));
        data.freeCoins.AddRange(new[] { "Instagram", "Telegram", "InviteFriends" });
        for (int i = 0; i < 10; i++)
            data.giftCodes.Add("GIFT-" + Text(1000 + i));
        return data;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the samples sorted ascending, not in the order taken, because Percentile indexes
    /// straight into them. The count must be at least 1: for an empty array Percentile's clamp has
    /// an upper bound of -1 and throws.
    /// </summary>
    private static double[] Measure(int count, Action action)
    {
        var micros = new double[count];
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            micros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        Array.Sort(micros);
        return micros;
    }

    /// <summary>
    /// Nearest rank, without interpolation: 2000 samples give index 999 for p50 and 1979 for p99,
    /// and 10 samples give index 9 for p99, which is the maximum.
    /// </summary>
    private static double Percentile(double[] sorted, int percent) =>
        sorted[Math.Clamp((int)Math.Ceiling(percent / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];
}

[MemoryDiagnoser]
public class SaveBenchmarks
{
    private FileDataHandler<GameData> _handler = null!;
    private GameData _record = null!;
    private string _dir = null!;

    /// <summary>
    /// BenchmarkDotNet runs this before the measured iterations, so building the record is not part
    /// of the timings.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "tovana-savebench-" + Guid.NewGuid().ToString("N"));
        _handler = new FileDataHandler<GameData>(_dir, DataPersistenceManager.fileName);
        _record = SaveBench.FullRecord();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The result is returned so that BenchmarkDotNet consumes it and the JIT cannot drop the work
    /// as unused.
    /// </summary>
    [Benchmark]
    public string EncodeFullRecord() => _handler.EncryptDecrypt(_handler.ToJson(_record));

    [Benchmark]
    public bool SaveFullRecord() => _handler.Save(_record);
}
