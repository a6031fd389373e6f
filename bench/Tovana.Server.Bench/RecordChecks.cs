using System.Diagnostics;
using Tovana.Server.Validation;

namespace Tovana.Server.Bench;

/// <summary>The CPU a save spends checking its two records, apart from HTTP and the store, on one thread.</summary>
public static class RecordChecks
{
    public static void Run(int iterations)
    {
        var data = BenchPlayers.GameData(7, 350);
        var words = BenchPlayers.Words;
        for (var i = 0; i < 2000; i++)
        {
            RecordShape.CheckGameData(data, out _);
            RecordShape.CheckWords(words, out _);
        }
        Console.WriteLine($"record checks, {iterations:N0} times each, load {Machine.LoadAverage()}");
        Time("jsonData (1.5 KB)", iterations, () => RecordShape.CheckGameData(data, out _) is not null);
        Time("jsonWords (18.5 KB)", iterations, () => RecordShape.CheckWords(words, out _));
    }

    private static void Time(string name, int iterations, Func<bool> check)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < iterations; i++)
            if (!check()) throw new InvalidOperationException($"{name} was refused");
        var micros = clock.Elapsed.TotalMicroseconds / iterations;
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)iterations;
        Console.WriteLine($"  {name,-20} {micros,7:F1} us  {bytes,9:F0} bytes allocated per check");
    }
}
