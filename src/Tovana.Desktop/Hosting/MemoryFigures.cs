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

    /// <summary>
    /// What holds the resident memory, from /proc/self/smaps: anonymous pages (heaps, the GC, pixel buffers) and
    /// file-backed pages summed per file, largest first; plus the managed heap live and committed.
    /// </summary>
    public static IEnumerable<string> Breakdown(string prefix, int files = 8, string path = "/proc/self/smaps")
    {
        if (!File.Exists(path)) yield break;
        long anon = 0, rss = 0;
        var perFile = new Dictionary<string, long>(StringComparer.Ordinal);
        string? mapping = null;
        foreach (var line in File.ReadLines(path))
        {
            int space = line.IndexOf(' ');
            if (space > 0 && line.AsSpan(0, space).IndexOf('-') > 0 && !line.AsSpan(0, space).EndsWith(":"))
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                mapping = parts.Length >= 6 ? parts[5].Trim() : "";
                continue;
            }
            if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                long kib = Kib(line);
                rss += kib;
                if (mapping is { Length: > 0 } name && name[0] == '/')
                    perFile[Path.GetFileName(name)] = perFile.GetValueOrDefault(Path.GetFileName(name)) + kib;
            }
            else if (line.StartsWith("Anonymous:", StringComparison.Ordinal)) anon += Kib(line);
        }
        var gc = GC.GetGCMemoryInfo();
        yield return Line(prefix + "-rss-mib", rss);
        yield return Line(prefix + "-anon-mib", anon);
        yield return Line(prefix + "-files-mib", perFile.Values.Sum());
        yield return prefix + "-managed-heap-mib " + (gc.HeapSizeBytes / 1048576.0).ToString("F1", CultureInfo.InvariantCulture);
        yield return prefix + "-managed-committed-mib " + (gc.TotalCommittedBytes / 1048576.0).ToString("F1", CultureInfo.InvariantCulture);
        yield return FormattableString.Invariant($"{prefix}-collections {GC.CollectionCount(0)} {GC.CollectionCount(1)} {GC.CollectionCount(2)}");
        foreach (var (name, kib) in perFile.OrderByDescending(f => f.Value).Take(files))
            yield return Line(prefix + "-file-mib", kib) + " " + name;

        static long Kib(string line) =>
            long.TryParse(line.AsSpan(line.IndexOf(':') + 1, line.Length - line.IndexOf(':') - 4).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long v) ? v : 0;
        static string Line(string name, long kib) => name + " " + (kib / 1024.0).ToString("F1", CultureInfo.InvariantCulture);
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
