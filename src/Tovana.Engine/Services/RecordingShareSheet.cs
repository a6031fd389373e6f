namespace Tovana.Engine.Services;

public sealed class RecordingShareSheet : IShareSheet
{
    private readonly List<(string Subject, string Text, string? ImagePath)> _shared = new();

    public IReadOnlyList<(string Subject, string Text, string? ImagePath)> Shared => _shared;

    public ShareOutcome Share(string subject, string text, string? imagePath)
    {
        _shared.Add((subject, text, imagePath));
        return new ShareOutcome(true, imagePath);
    }
}
