namespace Tovana.Game.Tests.State;

/// <summary>Collects what a file handler logs.</summary>
public sealed class LogCapture
{
    public List<string> Errors { get; } = new();
    public List<string> Infos { get; } = new();
    public void Error(string text) => Errors.Add(text);
    public void Info(string text) => Infos.Add(text);
}
