using System.Globalization;

namespace Tovana.Desktop.Hosting;

/// <summary>
/// The process's memory as the kernel counts it (resident now and at its peak, from /proc/self/status) and the
/// managed heap's share, printed by bench runs.
/// </summary>
public static class MemoryFigures
{
    public static IEnumerable<string> Report()
    {
        var status = ReadStatus();
        foreach (var (field, name) in new[] { ("VmHWM", "memory-peak-rss-mib"), ("VmRSS", "memory-rss-mib") })
            if (status.TryGetValue(field, out long kib))
                yield return name + " " + (kib / 1024.0).ToString("F1", CultureInfo.InvariantCulture);
        var gc = GC.GetGCMemoryInfo();
        yield return "memory-managed-heap-mib " + (gc.HeapSizeBytes / 1048576.0).ToString("F1", CultureInfo.InvariantCulture);
    }

    /// <summary>The "kB" fields of /proc/self/status; empty where there is no such file.</summary>
    internal static Dictionary<string, long> ReadStatus(string path = "/proc/self/status")
    {
        var fields = new Dictionary<string, long>();
        if (!File.Exists(path))
            return fields;
        foreach (var line in File.ReadLines(path))
        {
            int colon = line.IndexOf(':');
            if (colon <= 0 || !line.EndsWith(" kB", StringComparison.Ordinal))
                continue;
            if (long.TryParse(line.AsSpan(colon + 1, line.Length - colon - 4).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long value))
                fields[line[..colon]] = value;
        }
        return fields;
    }
}
