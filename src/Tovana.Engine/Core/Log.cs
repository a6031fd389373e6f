namespace Tovana.Engine;

/// <summary>
/// The default log: keeps recent entries so tests can read them, and echoes warnings and errors to
/// standard error unless <see cref="Echo"/> is off. Safe to write from background tasks.
/// </summary>
public sealed class Log : ILog
{
    private const int MaxEntries = 10_000;
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();

    /// <summary>A snapshot of the kept entries, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate) return _entries.ToArray();
        }
    }

    public bool Echo { get; set; } = true;
    public event Action<LogEntry>? Written;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public bool Contains(LogLevel level, string fragment)
    {
        lock (_gate)
        {
            foreach (var entry in _entries)
                if (entry.Level == level && entry.Message.Contains(fragment, StringComparison.Ordinal))
                    return true;
        }
        return false;
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }

    private void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (_gate)
        {
            // A chatty loop must not grow the log without bound.
            if (_entries.Count >= MaxEntries)
                _entries.RemoveRange(0, MaxEntries / 2);
            _entries.Add(entry);
        }
        if (Echo && level != LogLevel.Info)
            Console.Error.WriteLine($"[{level}] {message}");
        Written?.Invoke(entry);
    }
}
