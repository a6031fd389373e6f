namespace Tovana.Engine.Services;

public sealed class RecordingShareSheet : IShareSheet
{
    private readonly List<(string Text, string? ImagePath)> _shared = new();

    public IReadOnlyList<(string Text, string? ImagePath)> Shared => _shared;

    public void Share(string text, string? imagePath) => _shared.Add((text, imagePath));
}
