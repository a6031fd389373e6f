using System.Globalization;

namespace Tovana.Server.Bench;

/// <summary>What the machine is doing around a run: its load average and the CPU time of the processes measured.</summary>
public static class Machine
{
    // Linux counts process times in clock ticks of 1/100 s.
    private const double TicksPerSecond = 100;

    /// <summary>The one-minute load average and the number of cores, as "9.61/15".</summary>
    public static string LoadAverage()
    {
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return $"{first}/{Environment.ProcessorCount}";
        }
        catch (IOException)
        {
            return "?";
        }
    }

    /// <summary>User plus system CPU seconds of one process, all its threads; null when it cannot be read.</summary>
    public static double? CpuSeconds(int pid)
    {
        try
        {
            return Parse(File.ReadAllText($"/proc/{pid}/stat"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>CPU seconds of every process with this command name (the database's backends, for one).</summary>
    public static double CpuSecondsOf(string command)
    {
        var total = 0.0;
        foreach (var directory in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(directory), out _)) continue;
            try
            {
                var stat = File.ReadAllText(Path.Combine(directory, "stat"));
                var open = stat.IndexOf('(');
                var close = stat.LastIndexOf(')');
                if (open < 0 || close < open || stat[(open + 1)..close] != command) continue;
                total += Parse(stat) ?? 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The process ended while we looked.
            }
        }
        return total;
    }

    private static double? Parse(string stat)
    {
        // Fields after the command name, which may hold spaces: state is field 3, utime 14 and stime 15.
        var close = stat.LastIndexOf(')');
        if (close < 0) return null;
        var fields = stat[(close + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
    }
}
