namespace Tovana.Engine.Services;

/// <summary>The system clipboard's text (input fields copy, cut and paste through it).</summary>
public interface IClipboard
{
    string? GetText();
    void SetText(string text);
}
