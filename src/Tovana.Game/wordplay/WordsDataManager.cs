using System.Globalization;
using Tovana.Engine;
using Tovana.Game.Frame;
using Tovana.Game.State;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Wordplay;

/// <summary>
/// The dictionary of valid words and which of them the player has found, across all levels. Its own file,
/// "words.json", sits beside the game record. Every find reaches the disk with its event, as a line of the
/// found-words journal beside the file; the journal is folded into the file at load and when the player is back
/// home, so a find never rewrites hundreds of kilobytes in the frame.
/// </summary>
public class WordsDataManager : Component, IEventFile
{
    public const string _wordsFileName = "words.json";
    public const char LongAlef = 'آ';
    public const char Alef = 'ا';

    private FileDataHandler<WordsData> _fileDataHandler = null!;
    private FoundWordsJournal _journal = null!;
    // Finds of the current event not yet in the journal.
    private readonly List<(char letter, int index)> _pending = new();
    private IReadOnlyList<Words> _words = Array.Empty<Words>();
    private WordsIndex _index = new(Array.Empty<Words>());
    private WordsData _wordsData = new();
    private string _numberOfWordsGuessed = "0";

    // Flags per group, edited in place; changed groups are written back into the record's strings before a write.
    private char[][] _flags = Array.Empty<char[]>();
    private bool[] _changed = Array.Empty<bool>();
    // True while the file holds exactly the live flags: a batch that finds nothing new need not rewrite it.
    private bool _fileIsCurrent;

    public int numberOfWordsGuessed => int.Parse(_numberOfWordsGuessed, CultureInfo.InvariantCulture);

    public string jsonString
    {
        get
        {
            StoreFlags();
            return _fileDataHandler.ToJson(_wordsData);
        }
    }

    public IReadOnlyList<Words> words => _words;

    /// <summary>Whether the file holds exactly the live flags (false after a write that failed).</summary>
    public bool fileIsCurrent => _fileIsCurrent;

    public override void Awake()
    {
        // Same directory and scrambling key as the game record.
        _fileDataHandler = DataPersistenceManager.Instance?.CreateFileHandler<WordsData>(_wordsFileName)
            ?? new FileDataHandler<WordsData>(Scene.Services.DataDirectory.PersistentDataPath, _wordsFileName,
                Scene.Services.Log);
        _journal = new FoundWordsJournal(_fileDataHandler.FullPath);
        (_words, _index) = ResourcesManager.GetIndexedWords(Scene.Assets);
        LoadData();
        UpdateData();
        _numberOfWordsGuessed = GetNumberOfWordsGuessed().ToString(CultureInfo.InvariantCulture);
        // Back home is a quiet moment: the journal is folded into the file there.
        GameManager.Instance?.SubscribeEvents(GameEventType.ReturnToHome, FoldJournal);
    }

    /// <summary>The journal beside the file; tests and tools read it with <see cref="ReadStored"/>.</summary>
    public string journalPath => _journal.FullPath;

    /// <summary>What the disk holds: the file with the journal's finds folded in (null when there is neither).</summary>
    public static WordsData? ReadStored(FileDataHandler<WordsData> handler)
    {
        var journal = new FoundWordsJournal(handler.FullPath);
        var stored = handler.Load();
        var finds = journal.Read(out _);
        if (finds.Count == 0)
            return stored;
        stored ??= new WordsData();
        FoundWordsJournal.ApplyTo(stored, finds, _ => int.MaxValue);
        return stored;
    }

    public static char NormalizeLetter(char letter) => letter == LongAlef ? Alef : letter;

    /// <summary>
    /// True for a dictionary word found now (marked and saved), Repetitious for one found before, False for a
    /// word the dictionary does not hold.
    /// </summary>
    public NewWordStatus AddNewGuessedWord(string word)
    {
        if (string.IsNullOrEmpty(word))
            return NewWordStatus.False;
        foreach (int g in _index.GroupsFor(NormalizeLetter(word[0])))
        {
            int index = _index.FindFirst(g, word);
            if (index < 0)
                continue;
            var flags = _flags[g];
            if (flags[index] != WordsData.NotFound)
                return NewWordStatus.Repetitious;
            flags[index] = WordsData.Found;
            _changed[g] = true;
            _pending.Add((_words[g].Letter, index));
            MarkEventChanged();
            _numberOfWordsGuessed = (numberOfWordsGuessed + 1).ToString(CultureInfo.InvariantCulture);
            return NewWordStatus.True;
        }
        return NewWordStatus.False;
    }

    /// <summary>Marks a batch (every place each word stands) and writes the file once at the end.</summary>
    public void AddAListOfNewGuessedWords(IEnumerable<string> words)
    {
        int count = numberOfWordsGuessed;
        var positions = new List<int>();
        foreach (var word in words)
        {
            if (string.IsNullOrEmpty(word))
                continue;
            foreach (int g in _index.GroupsFor(NormalizeLetter(word[0])))
            {
                _index.Find(g, word, positions);
                var flags = _flags[g];
                foreach (int index in positions)
                {
                    if (flags[index] != WordsData.NotFound)
                        continue;
                    flags[index] = WordsData.Found;
                    _changed[g] = true;
                    count++;
                }
            }
        }
        bool changed = count != numberOfWordsGuessed;
        _numberOfWordsGuessed = count.ToString(CultureInfo.InvariantCulture);
        // Every start re-marks all passed answers; for a player far into the game that is hundreds of
        // kilobytes rewritten unchanged, so an unchanged batch over a file still in place skips the write.
        if (changed || !_fileIsCurrent || !File.Exists(_fileDataHandler.FullPath))
            SaveData();
    }

    /// <summary>Counts every "1" of the live record, flags past the end of a group included.</summary>
    public int GetNumberOfWordsGuessed()
    {
        StoreFlags();
        int count = 0;
        foreach (var flags in _wordsData.allWords.Values)
        {
            foreach (char flag in flags)
            {
                if (flag == WordsData.Found)
                    count++;
            }
        }
        return count;
    }

    /// <summary>Replaces the live record (a cloud restore) and saves it; the scene is reloaded afterwards.</summary>
    public void SetNewWordsData(WordsData data)
    {
        _wordsData = data;
        TakeFlags();
        UpdateData();
        SaveData();
        _numberOfWordsGuessed = GetNumberOfWordsGuessed().ToString(CultureInfo.InvariantCulture);
    }

    public void LoadData()
    {
        var stored = _fileDataHandler.Load();
        _wordsData = stored ?? new WordsData(_words);
        int folded = 0;
        if (_journal.Exists)
        {
            var finds = _journal.Read(out int damaged);
            if (damaged > 0)
                Services.Log.Warning($"Skipped {damaged} damaged line(s) of {_journal.FullPath}.");
            var sizes = _words.GroupBy(w => w.Letter).ToDictionary(g => g.Key, g => g.First().WordList.Count);
            folded = FoundWordsJournal.ApplyTo(_wordsData, finds, letter => sizes.GetValueOrDefault(letter));
        }
        TakeFlags();
        _fileIsCurrent = stored != null && folded == 0 && !_changed.Any(c => c);
        // Folded at once: the file is whole again and the journal starts empty.
        if (_journal.Exists)
            SaveData();
    }

    /// <summary>Rewrites the whole file with the live flags; once it is on disk the journal is no longer needed.</summary>
    public void SaveData()
    {
        StoreFlags();
        _fileIsCurrent = _fileDataHandler.Save(_wordsData);
        if (!_fileIsCurrent)
        {
            DataPersistenceManager.Instance?.ReportSaveFailure(_fileDataHandler.LastSaveFailure);
            return;
        }
        _pending.Clear();
        try { _journal.Delete(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Services.Log.Error(FileDataHandler<WordsData>.SaveErrorText + _journal.FullPath + "\n" + e.Message);
        }
    }

    /// <summary>Folds the journal into the file, when there is anything to fold.</summary>
    public void FoldJournal()
    {
        if (_journal.Exists || !_fileIsCurrent)
            SaveData();
    }

    /// <summary>The current event's finds, appended to the journal as one line.</summary>
    public void WriteEvent()
    {
        if (_pending.Count == 0)
            return;
        try
        {
            _journal.Append(_pending);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The finds stay in the live flags; the next whole write takes them.
            _fileIsCurrent = false;
            DataPersistenceManager.Instance?.ReportSaveFailure(FileDataHandler<WordsData>.Classify(e));
            Services.Log.Error(FileDataHandler<WordsData>.SaveErrorText + _journal.FullPath + "\n" + e.Message);
        }
        _pending.Clear();
    }

    /// <summary>Waits for the journal's lines to reach the disk itself; a flush that failed is reported here.</summary>
    public void AwaitDurable()
    {
        try
        {
            _journal.AwaitDurable();
        }
        catch (IOException e)
        {
            // The finds are in the live flags; the next whole write takes them.
            _fileIsCurrent = false;
            DataPersistenceManager.Instance?.ReportSaveFailure(FileDataHandler<WordsData>.Classify(e));
            Services.Log.Error(FileDataHandler<WordsData>.SaveErrorText + _journal.FullPath + "\n" + e.Message);
        }
    }

    public override void OnDestroy()
    {
        // A scene change or quit: nothing the journal took may stay short of the disk.
        if (_journal != null)
            AwaitDurable();
    }

    private void MarkEventChanged()
    {
        if (DataPersistenceManager.Instance is { } manager)
            manager.MarkChanged(this);
        else
            WriteEvent();
    }

    /// <summary>
    /// Lengthens the flags of groups that grew since the file was written (saving once if any did). Flags are
    /// matched by position, so groups only ever grow at their end; longer flags are left as they are.
    /// </summary>
    public void UpdateData()
    {
        bool changed = false;
        for (int g = 0; g < _words.Count; g++)
        {
            int wordCount = _words[g].WordList.Count;
            if (_flags[g].Length >= wordCount)
                continue;
            var longer = new char[wordCount];
            Array.Fill(longer, WordsData.NotFound);
            _flags[g].CopyTo(longer, 0);
            _flags[g] = longer;
            _changed[g] = true;
            _fileIsCurrent = false;
            changed = true;
        }
        if (changed)
            SaveData();
    }

    /// <summary>Whether the word has been found, without marking it.</summary>
    public bool IsGuessed(string word)
    {
        if (string.IsNullOrEmpty(word))
            return false;
        foreach (int g in _index.GroupsFor(NormalizeLetter(word[0])))
        {
            int index = _index.FindFirst(g, word);
            if (index >= 0)
                return _flags[g][index] != WordsData.NotFound;
        }
        return false;
    }

    private void TakeFlags()
    {
        // A group missing from the stored file (the asset gained a letter) starts with no finds.
        _flags = new char[_words.Count][];
        _changed = new bool[_words.Count];
        for (int g = 0; g < _words.Count; g++)
        {
            _flags[g] = _wordsData.allWords.TryGetValue(_words[g].Letter, out var stored) && stored != null
                ? stored.ToCharArray()
                : Array.Empty<char>();
            // A group the file lacked must reach the record at the next write.
            _changed[g] = !_wordsData.allWords.ContainsKey(_words[g].Letter);
        }
    }

    private void StoreFlags()
    {
        for (int g = 0; g < _flags.Length; g++)
        {
            if (!_changed[g])
                continue;
            _wordsData.allWords[_words[g].Letter] = new string(_flags[g]);
            _changed[g] = false;
        }
    }
}
