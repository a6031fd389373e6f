using System.Collections;
using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.Services;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.Wordplay;

namespace Tovana.Game.State;

/// <summary>
/// Carries the whole progress to a file and back, from the settings. An import replaces nothing until the file checked
/// out whole and the current progress is kept as a backup file beside the saves; then both records are replaced in one
/// event and the game starts again from them. Every outcome is told in a message.
/// </summary>
public class ProgressTransfer : Component
{
    public const string DefaultFileName = "tovana-progress" + ProgressFile.Extension;
    public const string BackupPrefix = "progress-backup-";
    /// <summary>How many backups of replaced progress are kept; older ones are removed after a new one is written.</summary>
    public const int BackupsKept = 5;

    public const string ExportedText = "پیشرفت شما در این فایل ذخیره شد:\n{0}";
    public const string ExportFailedText = "فایل پیشرفت نوشته نشد. جای دیگری را انتخاب کنید یا جای خالی دیسک را بررسی کنید.";
    public const string ImportedText = "پیشرفت از فایل بازگردانده شد و بازی از نو باز می‌شود. پیشرفت قبلی شما در این فایل ماند:\n{0}";
    public const string NotFoundText = "فایل پیشرفت پیدا نشد. آن را با نام {1} در این پوشه بگذارید و دوباره امتحان کنید:\n{0}";
    public const string UnreadableText = "این فایل خوانده نشد. پیشرفت شما دست نخورد.";
    public const string DamagedText = "این فایل خراب یا ناقص است. پیشرفت شما دست نخورد.";
    public const string ForeignText = "این فایل، فایل پیشرفت توانا نیست. پیشرفت شما دست نخورد.";
    public const string NewerText = "این فایل را نسخهٔ تازه‌تری از توانا ساخته است. بازی را به‌روز کنید و دوباره امتحان کنید. پیشرفت شما دست نخورد.";
    public const string BackupFailedText = "از پیشرفت فعلی نسخهٔ پشتیبان ساخته نشد، پس چیزی جایگزین نشد. جای خالی دیسک را بررسی کنید.";
    public const string ReplaceFailedText = "پیشرفت تازه نوشته نشد و پیشرفت قبلی سر جایش ماند. جای خالی دیسک را بررسی کنید.";

    public Button? exportButton;
    public Button? importButton;
    public Message? message;
    public Text? messageText;
    public Button? okButton;

    private WordsDataManager? _words;
    private bool _busy;
    private bool _restartOnClose;

    public bool busy => _busy;

    /// <summary>The folder of the saves, where backups of replaced progress are kept.</summary>
    public string backupFolder => Services.DataDirectory.PersistentDataPath;

    public override void Awake() => _words = Scene.FindObjectOfType<WordsDataManager>();

    public override void Start()
    {
        exportButton?.onClick.AddListener(Export);
        importButton?.onClick.AddListener(Import);
        okButton?.onClick.AddListener(CloseMessage);
    }

    public void Export()
    {
        if (_busy) return;
        _busy = true;
        StartCoroutine(ExportIE());
    }

    public void Import()
    {
        if (_busy) return;
        _busy = true;
        StartCoroutine(ImportIE());
    }

    public IEnumerator ExportIE()
    {
        var choice = Services.FileChooser.Choose(FileChoiceKind.Save, DefaultFileName);
        yield return new WaitUntil(() => choice.IsCompleted);
        var answer = ChoiceOf(choice);
        if (answer.Outcome == FileChoiceOutcome.Cancelled)
        {
            _busy = false;
            yield break;
        }
        string path = answer.Outcome == FileChoiceOutcome.Chosen && answer.Path != null
            ? answer.Path
            : Path.Combine(Services.FileChooser.FallbackFolder, DefaultFileName);
        _busy = false;
        Show(ExportTo(path) ? string.Format(CultureInfo.InvariantCulture, ExportedText, Shown(path)) : ExportFailedText);
    }

    public IEnumerator ImportIE()
    {
        var choice = Services.FileChooser.Choose(FileChoiceKind.Open, DefaultFileName);
        yield return new WaitUntil(() => choice.IsCompleted);
        var answer = ChoiceOf(choice);
        if (answer.Outcome == FileChoiceOutcome.Cancelled)
        {
            _busy = false;
            yield break;
        }
        bool chosen = answer.Outcome == FileChoiceOutcome.Chosen && answer.Path != null;
        string path = chosen ? answer.Path! : Path.Combine(Services.FileChooser.FallbackFolder, DefaultFileName);
        _busy = false;
        Show(ImportFrom(path, chosen));
    }

    /// <summary>Writes the whole progress as it stands to a file; false when it could not be written.</summary>
    public bool ExportTo(string path)
    {
        try
        {
            ProgressFile.Write(path, CurrentProgress());
            Services.Log.Info("Progress exported.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Services.Log.Error("Progress export failed: " + e.GetType().Name + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Reads a progress file and, only when the whole of it checked out and a backup of the current progress is
    /// written, replaces both records. Gives the text that tells the player what happened.
    /// </summary>
    public string ImportFrom(string path, bool chosenByPlayer = true)
    {
        var read = ProgressFile.Read(path);
        if (read.Outcome != ProgressReadOutcome.Read)
        {
            Services.Log.Warning("Progress import refused: " + read.Outcome + (read.Why != null ? " (" + read.Why + ")" : ""));
            return read.Outcome switch
            {
                ProgressReadOutcome.NotFound when !chosenByPlayer => string.Format(CultureInfo.InvariantCulture, NotFoundText,
                    Shown(Path.GetDirectoryName(Path.GetFullPath(path))!), DefaultFileName),
                ProgressReadOutcome.NotFound => UnreadableText,
                ProgressReadOutcome.Foreign => ForeignText,
                ProgressReadOutcome.Newer => NewerText,
                _ => DamagedText,
            };
        }

        string backup = Path.Combine(backupFolder,
            BackupPrefix + Services.WallClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ProgressFile.Extension);
        string before;
        try
        {
            before = CurrentProgress();
            ProgressFile.Write(backup, before);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Services.Log.Error("Progress backup failed: " + e.GetType().Name);
            return BackupFailedText;
        }

        if (!Replace(read.Data!, read.Words!))
        {
            // Put back what the backup holds, so the two records never stay from different players.
            var undo = ProgressFile.Parse(before);
            if (undo.Outcome == ProgressReadOutcome.Read)
                Replace(undo.Data!, undo.Words!);
            return ReplaceFailedText;
        }
        PruneBackups();
        Services.Log.Info("Progress imported; the one it replaced is kept as " + Path.GetFileName(backup) + ".");
        _restartOnClose = true;
        return string.Format(CultureInfo.InvariantCulture, ImportedText, Shown(backup));
    }

    private bool Replace(GameData data, WordsData words)
    {
        var persistence = DataPersistenceManager.Instance!;
        using (DataPersistenceManager.Event("progress imported"))
        {
            // The found words first, as a cloud copy is taken: a kill between the two writes leaves more words marked
            // than the old record counts, never a record whose words are missing.
            bool wordsWritten = true;
            if (_words != null)
            {
                _words.SetNewWordsData(words);
                wordsWritten = _words.fileIsCurrent;
            }
            return wordsWritten && persistence.SetNewGameData(data);
        }
    }

    private string CurrentProgress() => ProgressFile.Compose(DataPersistenceManager.Instance!.jsonString,
        _words?.jsonString ?? FileDataHandler<WordsData>.Serialize(new WordsData()), Services.WallClock.Now.ToUniversalTime());

    private void PruneBackups()
    {
        try
        {
            var old = Directory.GetFiles(backupFolder, BackupPrefix + "*" + ProgressFile.Extension)
                .OrderByDescending(f => f, StringComparer.Ordinal).Skip(BackupsKept);
            foreach (var file in old)
                File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Services.Log.Warning("Old progress backups not removed: " + e.GetType().Name);
        }
    }

    /// <summary>
    /// A path as the message shows it: whole (no doubled separators) and kept left to right inside the Persian text,
    /// so its leading slash stays in front.
    /// </summary>
    public static string Shown(string path) => "\u2066" + Path.GetFullPath(path) + "\u2069";

    private static FileChoice ChoiceOf(Task<FileChoice> task) =>
        task.IsCompletedSuccessfully ? task.Result : new FileChoice(FileChoiceOutcome.Unavailable);

    private void Show(string text)
    {
        if (messageText != null) messageText.text = text;
        message?.Object.SetActive(true);
    }

    /// <summary>The message's button: after an import the game starts again from the new records.</summary>
    public void CloseMessage()
    {
        message?.CloseMessage();
        AfterClose();
    }

    /// <summary>However the message was closed (its button, its corner, Escape).</summary>
    public void AfterClose()
    {
        if (!_restartOnClose) return;
        _restartOnClose = false;
        DelayAction.Instance?.StartAction(() => Scene.Manager?.LoadSceneAsync(GameScenes.LoadingScene), 0f);
    }
}
