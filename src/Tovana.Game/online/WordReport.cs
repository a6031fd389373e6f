using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tovana.Engine;

namespace Tovana.Game.Online;

/// <summary>One word a player reported: what was typed, where, what the game said, and in which version.</summary>
public sealed record WordReport(string Word, int Level, int LevelType, int Verdict, string Version)
{
    public Dictionary<string, string> Form(string reporter) => new()
    {
        ["word"] = Word,
        ["level"] = Level.ToString(CultureInfo.InvariantCulture),
        ["type"] = LevelType.ToString(CultureInfo.InvariantCulture),
        ["verdict"] = Verdict.ToString(CultureInfo.InvariantCulture),
        ["version"] = Version,
        ["reporter"] = reporter,
    };

    /// <summary>
    /// What the server may know of the reporter: a one-way hash of the player id, enough to share out a daily
    /// allowance of reports, never enough to find the player's record.
    /// </summary>
    public static string Reporter(string playerId) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes("tovana-word-report:" + playerId)))[..32].ToLowerInvariant();
}

/// <summary>
/// Reports waiting to be sent, kept in their own small file beside the saves so a report made offline survives a
/// restart. Written whole and atomically; a file that does not read starts an empty queue.
/// </summary>
public sealed class WordReportQueue
{
    public const string FileName = "word-reports.json";
    /// <summary>A device offline for long keeps its latest reports, not an ever-growing file.</summary>
    public const int MaxQueued = 50;

    private readonly string _path;
    private readonly ILog? _log;
    private readonly List<WordReport> _reports;

    public WordReportQueue(string directory, ILog? log = null)
    {
        _path = Path.Combine(directory, FileName);
        _log = log;
        _reports = Read();
    }

    public IReadOnlyList<WordReport> Reports => _reports;

    public void Add(WordReport report)
    {
        _reports.Add(report);
        if (_reports.Count > MaxQueued) _reports.RemoveRange(0, _reports.Count - MaxQueued);
        Write();
    }

    public void RemoveFirst()
    {
        if (_reports.Count == 0) return;
        _reports.RemoveAt(0);
        Write();
    }

    private List<WordReport> Read()
    {
        try
        {
            if (!File.Exists(_path)) return new List<WordReport>();
            var read = JsonSerializer.Deserialize<List<WordReport>>(File.ReadAllText(_path));
            return read?.Where(r => r is { Word: not null, Version: not null }).ToList() ?? new List<WordReport>();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or NotSupportedException)
        {
            _log?.Warning("Word reports queue unreadable, starting empty: " + e.Message);
            return new List<WordReport>();
        }
    }

    private void Write()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            string temporary = _path + ".tmp";
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            {
                JsonSerializer.Serialize(stream, _reports);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning("Word reports queue not written: " + e.Message);
        }
    }
}
