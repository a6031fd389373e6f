namespace Tovana.Engine.Services;

public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Plays a machine where nothing takes these addresses (no mail program, say): every open fails.</summary>
    public bool NothingOpens { get; set; }

    public bool Open(string url)
    {
        _opened.Add(url);
        return !NothingOpens;
    }
}
