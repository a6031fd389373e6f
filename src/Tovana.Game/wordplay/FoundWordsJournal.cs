using System.Globalization;
using System.Text;

namespace Tovana.Game.Wordplay;

/// <summary>
/// The found words of each event, appended beside "words.json" as one line per event and flushed to disk, so a
/// find never rewrites the whole file. A line is "letter:index,index;letter:index #hash": a line cut short by a
/// kill fails its hash and is skipped whole, so an event's finds arrive all together or not at all. The journal
/// is folded into "words.json" at load and at quiet moments, then removed.
/// The line reaches the operating system before <see cref="Append"/> returns, so a killed process keeps it; its
/// flush to the disk itself (for a power cut) runs on a background thread, in order, and
/// <see cref="AwaitDurable"/> waits for it before anything that must come after it on disk (the record's rename).
/// </summary>
public sealed class FoundWordsJournal
{
    public const string Suffix = ".journal";
    /// <summary>A journal this long is damaged or not ours; it is not read whole into memory.</summary>
    public const long MaxBytes = 16 * 1024 * 1024;

    private static readonly UTF8Encoding Encoding = new(encoderShouldEmitUTF8Identifier: false);

    public FoundWordsJournal(string wordsFilePath) => FullPath = wordsFilePath + Suffix;

    public string FullPath { get; }

    public bool Exists => File.Exists(FullPath);

    // The disk flushes still running, chained so each starts after the one before; null when there are none.
    private Task? _flushing;
    private readonly object _flushLock = new();
    // A background flush that failed, handed to the main thread by the next call that waits.
    private Exception? _flushFailure;
    // Lines written, and how many of them are known to be on the disk itself.
    private long _written;
    private long _durable;

    /// <summary>Appends one event's finds as one line, written through to the system before it returns.</summary>
    public void Append(IReadOnlyList<(char letter, int index)> finds)
    {
        if (finds.Count == 0)
            return;
        string payload = Format(finds);
        // Each line starts on a line of its own even after a torn one.
        byte[] bytes = Encoding.GetBytes("\n" + payload + " #" + Hash(payload) + "\n");
        State.CommitPoint.Reached("journal " + Path.GetFileName(FullPath));
        var stream = new FileStream(FullPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete,
            bufferSize: 0);
        try
        {
            stream.Write(bytes);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        lock (_flushLock)
        {
            long line = ++_written;
            var before = _flushing ?? Task.CompletedTask;
            _flushing = before.ContinueWith(_ =>
            {
                FlushToDisk(stream);
                MarkDurable(line);
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Whether a disk flush of an appended line may still be running.</summary>
    public bool Flushing
    {
        get { lock (_flushLock) return _durable < _written; }
    }

    /// <summary>
    /// Waits until every appended line is on the disk itself. Throws the IOException of a background flush that
    /// failed since the last wait (the line is still in the file for a process kill, but not safe from a power cut).
    /// </summary>
    public void AwaitDurable()
    {
        Task? flushing;
        long target;
        lock (_flushLock)
        {
            flushing = _flushing;
            target = _written;
            if (_durable >= target)
                flushing = null;
        }
        // Behind: one flush of the file here costs less than waiting for a busy pool to run the queued ones.
        if (flushing != null)
        {
            if (FlushInPlace())
                MarkDurable(target);
            else
                flushing.Wait();
        }
        var failure = Interlocked.Exchange(ref _flushFailure, null);
        if (failure != null)
            throw new IOException(failure.Message, failure);
    }

    private void MarkDurable(long line)
    {
        lock (_flushLock)
            if (_durable < line)
                _durable = line;
    }

    /// <summary>Puts every line written so far on the disk through a handle of its own; false when the file is gone.</summary>
    private bool FlushInPlace()
    {
        try
        {
            using var stream = new FileStream(FullPath, FileMode.Open, FileAccess.Write,
                FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            stream.Flush(flushToDisk: true);
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
    }

    private void FlushToDisk(FileStream stream)
    {
        try { stream.Flush(flushToDisk: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Interlocked.CompareExchange(ref _flushFailure, e, null);
        }
        finally { stream.Dispose(); }
    }

    /// <summary>Every whole line's finds, in order; <paramref name="damaged"/> counts lines skipped.</summary>
    public List<(char letter, int index)> Read(out int damaged)
    {
        damaged = 0;
        var finds = new List<(char, int)>();
        if (!Exists)
            return finds;
        string text;
        using (var stream = new FileStream(FullPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            if (stream.Length > MaxBytes)
            {
                damaged = 1;
                return finds;
            }
            using var reader = new StreamReader(stream, Encoding);
            text = reader.ReadToEnd();
        }
        foreach (var line in text.Split('\n'))
        {
            if (line.Length == 0)
                continue;
            if (!TryParse(line, finds))
                damaged++;
        }
        return finds;
    }

    public void Delete()
    {
        // The file that replaces it is already on disk; the flushes still running only need to end.
        try { AwaitDurable(); }
        catch (IOException) { }
        if (!Exists)
            return;
        State.CommitPoint.Reached("remove " + Path.GetFileName(FullPath));
        File.Delete(FullPath);
        State.DirectorySync.Flush(Path.GetDirectoryName(Path.GetFullPath(FullPath))!);
    }

    /// <summary>
    /// Sets the flags of the finds in a record; an index at or past <paramref name="groupSize"/> of its letter
    /// (no such word in this dictionary) is skipped. Gives the number of flags that changed.
    /// </summary>
    public static int ApplyTo(WordsData data, IEnumerable<(char letter, int index)> finds, Func<char, int> groupSize)
    {
        int changed = 0;
        foreach (var group in finds.GroupBy(f => f.letter))
        {
            int size = groupSize(group.Key);
            data.allWords.TryGetValue(group.Key, out var stored);
            var flags = (stored ?? "").ToCharArray();
            foreach (var (_, index) in group)
            {
                if (index < 0 || index >= size)
                    continue;
                if (index >= flags.Length)
                {
                    var longer = new char[size];
                    Array.Fill(longer, WordsData.NotFound);
                    flags.CopyTo(longer, 0);
                    flags = longer;
                }
                if (flags[index] == WordsData.Found)
                    continue;
                flags[index] = WordsData.Found;
                changed++;
            }
            data.allWords[group.Key] = new string(flags);
        }
        return changed;
    }

    private static string Format(IReadOnlyList<(char letter, int index)> finds)
    {
        var text = new StringBuilder();
        foreach (var group in finds.GroupBy(f => f.letter))
        {
            if (text.Length > 0)
                text.Append(';');
            text.Append(((int)group.Key).ToString(CultureInfo.InvariantCulture)).Append(':');
            text.AppendJoin(',', group.Select(f => f.index.ToString(CultureInfo.InvariantCulture)));
        }
        return text.ToString();
    }

    private static bool TryParse(string line, List<(char, int)> finds)
    {
        int mark = line.LastIndexOf(" #", StringComparison.Ordinal);
        if (mark < 0)
            return false;
        string payload = line[..mark];
        if (line[(mark + 2)..] != Hash(payload))
            return false;
        var parsed = new List<(char, int)>();
        foreach (var part in payload.Split(';'))
        {
            int colon = part.IndexOf(':');
            if (colon <= 0 || !int.TryParse(part.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int letter)
                || letter > char.MaxValue)
                return false;
            foreach (var number in part[(colon + 1)..].Split(','))
            {
                if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
                    return false;
                parsed.Add(((char)letter, index));
            }
        }
        finds.AddRange(parsed);
        return true;
    }

    // FNV-1a over the payload's UTF-16 units: enough to tell a torn or edited line from a whole one.
    private static string Hash(string payload)
    {
        uint hash = 2166136261;
        foreach (char c in payload)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return hash.ToString("x8", CultureInfo.InvariantCulture);
    }
}
