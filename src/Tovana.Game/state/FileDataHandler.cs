using System.Reflection;
using System.Text;
using System.Text.Json;
using Tovana.Engine;

namespace Tovana.Game.State;

/// <summary>Why a save did not reach the disk, as far as the player needs to know.</summary>
public enum SaveFailure
{
    None,
    /// <summary>The data folder takes no writes (read-only, or not ours).</summary>
    ReadOnly,
    /// <summary>The disk is full.</summary>
    DiskFull,
    Other,
}

/// <summary>How the last <see cref="FileDataHandler{T}.Load"/> went.</summary>
public enum LoadOutcome
{
    /// <summary>Nothing loaded yet.</summary>
    None,
    /// <summary>No file and no backup: a first start.</summary>
    NoFile,
    /// <summary>The file was read.</summary>
    Loaded,
    /// <summary>The file was missing or damaged and the backup was read (and put back in its place).</summary>
    RecoveredFromBackup,
    /// <summary>No file or backup could be read; the damaged ones were moved aside.</summary>
    Unreadable,
    /// <summary>Neither file nor backup could be read, but a file set aside earlier can (it was scrambled with the
    /// key now in use, which was not in use when it was set aside): it is the record again.</summary>
    RecoveredFromSetAside,
}

/// <summary>
/// Reads and writes one record as scrambled, indented JSON in UTF-8 without a byte-order mark.
/// Writes are atomic (temporary file beside the target, flushed to disk, renamed over it) and keep the
/// previous good file as a backup; a file that cannot be read is moved aside, never overwritten.
/// </summary>
public sealed class FileDataHandler<T> where T : class
{
    /// <summary>The scrambling key every save file uses unless the game is configured with another.</summary>
    public const string DefaultEncryptionCodeWord = "Tv7nQz4Kp2Wx";
    /// <summary>Environment setting that replaces the default key for every save file of the process.</summary>
    public const string EncryptionCodeWordVariable = "TOVANA_SAVE_KEY";
    public const int EncryptionCodeWordLength = 12;
    public const string BackupSuffix = ".bak";
    public const string TemporarySuffix = ".tmp";
    public const string SetAsideInfix = ".unreadable-";
    /// <summary>A copy of a file that was only partly read, kept before anything writes over it.</summary>
    public const string PartlyReadInfix = ".partly-read-";
    /// <summary>No save of the game comes near this; a bigger file is damage and is never read whole into memory.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;
    public const string LoadErrorText = "Error ocurred when trying to load data to file: ";
    public const string SaveErrorText = "Error ocurred when trying to save data to file: ";

    private const int TemporaryTagLength = 8;
    private const int MaxSetAsideAttempts = 1000;
    private const string SetAsideTimeFormat = "yyyyMMdd-HHmmss";
    private static readonly UTF8Encoding FileEncoding = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly FieldInfo[] PairListFields = typeof(T)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(field => typeof(ILoadedPairLists).IsAssignableFrom(field.FieldType))
        .ToArray();

    private readonly string _dataDirPath;
    private readonly string _dataFileName;
    private readonly string _encryptionCodeWord;
    private readonly Action<string> _logError;
    private readonly Action<string> _logInfo;
    private readonly Func<DateTime> _now;

    /// <param name="encryptionCodeWord">The scrambling key; null takes the environment setting or else the default.</param>
    public FileDataHandler(string dataDirPath, string dataFileName, string? encryptionCodeWord = null,
        Action<string>? logError = null, Action<string>? logInfo = null, Func<DateTime>? now = null)
    {
        _dataDirPath = dataDirPath;
        _dataFileName = dataFileName;
        _encryptionCodeWord = ConfiguredCodeWord(encryptionCodeWord);
        _logError = logError ?? (_ => { });
        _logInfo = logInfo ?? (_ => { });
        _now = now ?? (() => DateTime.Now);
    }

    /// <summary>A handler that logs to the scene's log.</summary>
    public FileDataHandler(string dataDirPath, string dataFileName, ILog log, string? encryptionCodeWord = null, Func<DateTime>? now = null)
        : this(dataDirPath, dataFileName, encryptionCodeWord, log.Error, log.Info, now) { }

    public string FullPath => Path.Combine(_dataDirPath, _dataFileName);
    public string BackupPath => FullPath + BackupSuffix;
    public LoadOutcome LastLoadOutcome { get; private set; }

    /// <summary>Members of the last loaded file that could not be read and took their new-record values.</summary>
    public IReadOnlyList<string> LastFieldFallbacks => _fieldFallbacks;

    private readonly List<string> _fieldFallbacks = new();
    // The file the last load read, and whether a copy of it is already kept aside.
    private string? _loadedFrom;
    private bool _copyKept;

    /// <summary>The key a handler uses: the given one, else the environment setting, else the default.</summary>
    public static string ConfiguredCodeWord(string? encryptionCodeWord = null) =>
        ConfiguredCodeWord(encryptionCodeWord, Environment.GetEnvironmentVariable(EncryptionCodeWordVariable));

    public static string ConfiguredCodeWord(string? encryptionCodeWord, string? setting)
    {
        string codeWord = encryptionCodeWord ?? (string.IsNullOrEmpty(setting) ? DefaultEncryptionCodeWord : setting);
        if (!IsValidCodeWord(codeWord))
            throw new ArgumentException(
                $"The scrambling key must be {EncryptionCodeWordLength} ASCII letters and digits.", nameof(encryptionCodeWord));
        return codeWord;
    }

    public static bool IsValidCodeWord(string? codeWord) =>
        codeWord is { Length: EncryptionCodeWordLength } && codeWord.All(char.IsAsciiLetterOrDigit);

    /// <summary>The stored record, or null when there is none that can be read.</summary>
    public T? Load()
    {
        string path = FullPath;
        bool damaged = false;
        _loadedFrom = null;
        _copyKept = false;
        RemoveLeftoverTemporaries();
        if (File.Exists(path))
        {
            if (TryRead(path, out var data, out string? failure))
            {
                LastLoadOutcome = LoadOutcome.Loaded;
                _loadedFrom = path;
                return data;
            }
            _logError(LoadErrorText + path + "\n" + failure);
            SetAside(path);
            damaged = true;
        }

        // Also when the file itself is missing: a crash right after a damaged file was set aside leaves only this.
        string backup = BackupPath;
        if (File.Exists(backup))
        {
            if (TryRead(backup, out var data, out string? failure))
            {
                _loadedFrom = backup;
                if (_fieldFallbacks.Count > 0)
                    KeepCopyAside();
                Restore(backup, path);
                LastLoadOutcome = LoadOutcome.RecoveredFromBackup;
                return data;
            }
            _logError(LoadErrorText + backup + "\n" + failure);
            SetAside(backup);
            damaged = true;
        }

        // Files set aside earlier, newest first: a start with a wrong key sets every file aside, and the next
        // start with the right key must find the player's record again.
        foreach (string aside in SetAsideFiles())
        {
            if (!TryRead(aside, out var data, out _))
                continue;
            _loadedFrom = aside;
            Restore(aside, path);
            _logInfo("Recovered " + path + " from the file set aside as " + aside);
            LastLoadOutcome = LoadOutcome.RecoveredFromSetAside;
            return data;
        }

        LastLoadOutcome = damaged ? LoadOutcome.Unreadable : LoadOutcome.NoFile;
        return null;
    }

    /// <summary>
    /// Keeps a copy of the file the last load read (once per load), so that a record whose fields were only partly
    /// usable is never lost by the saves that follow. The copy is retried at the next load when this fails.
    /// </summary>
    public void KeepCopyAside()
    {
        if (_copyKept || _loadedFrom is null || !File.Exists(_loadedFrom))
            return;
        string stamp = _now().ToString(SetAsideTimeFormat, System.Globalization.CultureInfo.InvariantCulture);
        for (int attempt = 1; attempt <= MaxSetAsideAttempts; attempt++)
        {
            string target = FullPath + PartlyReadInfix + stamp + (attempt > 1 ? "-" + attempt : "");
            if (File.Exists(target))
                continue;
            try
            {
                WriteAtomically(target, File.ReadAllBytes(_loadedFrom), keepBackup: false);
                _copyKept = true;
                _logInfo("Kept the partly read file as " + target);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _logError(SaveErrorText + target + "\n" + e.Message);
            }
            return;
        }
    }

    /// <summary>Writes the whole record; false (with the error logged) when the file could not be written.</summary>
    public bool Save(T data)
    {
        string path = FullPath;
        try
        {
            string scrambled = EncryptDecrypt(Serialize(data));
            Directory.CreateDirectory(_dataDirPath);
            WriteAtomically(path, FileEncoding.GetBytes(scrambled), keepBackup: true);
            return true;
        }
        catch (Exception e)
        {
            LastSaveFailure = Classify(e);
            _logError(SaveErrorText + path + "\n" + e.Message);
            return false;
        }
    }

    /// <summary>Why the last failed save failed (the kind stays until the next failure).</summary>
    public SaveFailure LastSaveFailure { get; private set; }

    private const int NoSpaceErrno = 28;   // ENOSPC
    private const int ReadOnlyErrno = 30;  // EROFS
    private const int AccessErrno = 13;    // EACCES
    private const int DiskFullWin32 = unchecked((int)0x80070070);

    /// <summary>What a file error means for the player.</summary>
    public static SaveFailure Classify(Exception e) => e switch
    {
        UnauthorizedAccessException => SaveFailure.ReadOnly,
        IOException { HResult: NoSpaceErrno or DiskFullWin32 } => SaveFailure.DiskFull,
        IOException { HResult: ReadOnlyErrno or AccessErrno } => SaveFailure.ReadOnly,
        _ => SaveFailure.Other,
    };

    /// <summary>The record as the indented JSON that is scrambled into the file.</summary>
    public string ToJson(T data) => Serialize(data);

    /// <summary>The record as the indented JSON of every save file.</summary>
    public static string Serialize(T data) => JsonSerializer.Serialize(data, SaveJson.Options);

    /// <summary>
    /// A record from JSON text in the save files' form (the server's copy of a record): missing members take
    /// new-record values, unknown ones are ignored. Null when the text is no record; throws JsonException when it is no JSON.
    /// </summary>
    public static T? Deserialize(string json) => JsonSerializer.Deserialize<T>(json, SaveJson.Options);

    /// <summary>
    /// Like <see cref="Deserialize"/>, but a member whose value does not fit its field (a number where text belongs,
    /// a list that is no list) costs that member alone: it keeps its new-record value and its name is added to
    /// <paramref name="fellBack"/>. Throws JsonException only for text that is no JSON object at all.
    /// </summary>
    public static T? DeserializeByField(string json, List<string> fellBack)
    {
        try { return Deserialize(json); }
        catch (JsonException) { }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException) { }

        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("The file holds no record.");
        var data = Deserialize("{}")!;
        foreach (var member in document.RootElement.EnumerateObject())
        {
            var field = typeof(T).GetField(member.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null || field.IsInitOnly)
                continue;
            try
            {
                // Text written as a bare number or boolean by some other writer still says what it meant.
                object? value = field.FieldType == typeof(string)
                    && member.Value.ValueKind is JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False
                    ? member.Value.GetRawText()
                    : member.Value.Deserialize(field.FieldType, SaveJson.Options);
                if (value is null && field.FieldType.IsValueType)
                    throw new JsonException("null for a value");
                if (value is not null)
                    field.SetValue(data, value);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
            {
                fellBack.Add(member.Name);
            }
        }
        return data;
    }

    /// <summary>Like <see cref="Deserialize"/>, false instead of an exception for text that is no record.</summary>
    public static bool TryDeserialize(string? json, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? data)
    {
        data = null;
        if (string.IsNullOrWhiteSpace(json))
            return false;
        try { data = Deserialize(json); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException) { return false; }
        return data is not null;
    }

    /// <summary>Scrambles or unscrambles: each 16-bit unit XOR the key character at its position modulo the key length.</summary>
    public string EncryptDecrypt(string data) => EncryptDecrypt(data, _encryptionCodeWord);

    public static string EncryptDecrypt(string data, string codeWord) =>
        string.Create(data.Length, (data, codeWord), static (target, state) =>
        {
            var (source, key) = state;
            for (int i = 0; i < target.Length; i++)
                target[i] = (char)(source[i] ^ key[i % key.Length]);
        });

    private bool TryRead(string path, out T? data, out string? failure)
    {
        data = null;
        _fieldFallbacks.Clear();
        try
        {
            string content;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                if (stream.Length > MaxFileBytes)
                {
                    failure = $"The file is {stream.Length} bytes, more than any save ({MaxFileBytes}).";
                    return false;
                }
                using var reader = new StreamReader(stream, FileEncoding, detectEncodingFromByteOrderMarks: true);
                content = reader.ReadToEnd();
            }
            data = DeserializeByField(EncryptDecrypt(content), _fieldFallbacks);
            if (data is null)
            {
                failure = "The file holds no record.";
                return false;
            }
            ReportPairListMismatches(data);
            failure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException
                                      or DecoderFallbackException or NotSupportedException or InvalidOperationException)
        {
            // Never the record's own text: parser and decoder messages quote what they choked on.
            failure = e switch
            {
                JsonException json => $"Not a record (line {json.LineNumber}, position {json.BytePositionInLine}; a wrong key reads as this too).",
                DecoderFallbackException => "Not UTF-8 text.",
                NotSupportedException or InvalidOperationException => "Not a record of this game.",
                _ => e.Message,
            };
            return false;
        }
    }

    private void ReportPairListMismatches(T data)
    {
        foreach (var field in PairListFields)
        {
            if (field.GetValue(data) is ILoadedPairLists { LoadMismatch: { } mismatch })
                _logError(mismatch);
        }
    }

    // Puts the backup's bytes back as the record so the next start does not depend on the backup alone.
    private void Restore(string backup, string path)
    {
        try
        {
            WriteAtomically(path, File.ReadAllBytes(backup), keepBackup: false);
            _logInfo("Restored " + path + " from its backup.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logError(SaveErrorText + path + "\n" + e.Message);
        }
    }

    private static void WriteAtomically(string path, byte[] bytes, bool keepBackup)
    {
        // A name of its own per write: a second copy of the game saving at the same moment never renames
        // a file this one is still writing.
        string temporary = path + "." + Guid.NewGuid().ToString("N")[..TemporaryTagLength] + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            CommitPoint.Reached("rename " + Path.GetFileName(path));
            if (keepBackup && File.Exists(path))
                // Links the current file as the backup, then renames the new one over it: at every moment
                // the record's path holds a whole file, the old one or the new one.
                File.Replace(temporary, path, path + BackupSuffix, ignoreMetadataErrors: true);
            else
                File.Move(temporary, path, overwrite: true);
            DirectorySync.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>This file's and its backup's set-aside copies, newest first.</summary>
    private IEnumerable<string> SetAsideFiles()
    {
        if (!Directory.Exists(_dataDirPath))
            return Array.Empty<string>();
        try
        {
            return Directory.EnumerateFiles(_dataDirPath, _dataFileName + "*" + SetAsideInfix + "*")
                .Where(f => Path.GetFileName(f) is { } name
                    && (name.StartsWith(_dataFileName + SetAsideInfix, StringComparison.Ordinal)
                        || name.StartsWith(_dataFileName + BackupSuffix + SetAsideInfix, StringComparison.Ordinal)))
                .OrderByDescending(File.GetLastWriteTimeUtc)
                .ThenByDescending(f => f, StringComparer.Ordinal)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Array.Empty<string>(); }
    }

    // Writes cut short by a crash leave their temporary file; it never holds anything the record lacks.
    private void RemoveLeftoverTemporaries()
    {
        if (!Directory.Exists(_dataDirPath))
            return;
        try
        {
            foreach (string leftover in Directory.EnumerateFiles(_dataDirPath, _dataFileName + ".*" + TemporarySuffix))
                TryDelete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void SetAside(string path)
    {
        string stamp = _now().ToString(SetAsideTimeFormat, System.Globalization.CultureInfo.InvariantCulture);
        for (int attempt = 1; attempt <= MaxSetAsideAttempts; attempt++)
        {
            string target = path + SetAsideInfix + stamp + (attempt > 1 ? "-" + attempt : "");
            if (File.Exists(target))
                continue;
            try
            {
                CommitPoint.Reached("set aside " + Path.GetFileName(path));
                File.Move(path, target, overwrite: false);
                DirectorySync.Flush(_dataDirPath);
                _logInfo("Moved the unreadable file aside to " + target);
                return;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken between the check and the move: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _logError(LoadErrorText + path + "\n" + e.Message);
                return;
            }
        }
        _logError(LoadErrorText + path + "\nNo free name to move the unreadable file aside.");
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
