namespace Tovana.Engine.Services;

public enum FileChoiceKind { Save, Open }

public enum FileChoiceOutcome
{
    Chosen,
    /// <summary>The player closed the dialog without a file.</summary>
    Cancelled,
    /// <summary>No dialog could be shown here: the caller uses <see cref="IFileChooser.FallbackFolder"/>.</summary>
    Unavailable,
}

public readonly record struct FileChoice(FileChoiceOutcome Outcome, string? Path = null);

/// <summary>
/// The system's file dialog. The answer comes as a task the caller polls from a routine (a dialog may answer on
/// another thread, or never while the player thinks).
/// </summary>
public interface IFileChooser
{
    /// <summary>The folder files go to and come from when no dialog can be shown.</summary>
    string FallbackFolder { get; }

    Task<FileChoice> Choose(FileChoiceKind kind, string suggestedName);
}

/// <summary>No dialog: every request falls back to a folder of the data directory.</summary>
public sealed class NoFileChooser : IFileChooser
{
    private readonly Func<string> _folder;

    public NoFileChooser(Func<string> folder) => _folder = folder;

    public string FallbackFolder => _folder();

    public Task<FileChoice> Choose(FileChoiceKind kind, string suggestedName) =>
        Task.FromResult(new FileChoice(FileChoiceOutcome.Unavailable));
}
