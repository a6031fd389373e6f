namespace Tovana.Engine.Services;

public interface IShareSheet
{
    void Share(string text, string? imagePath);
}
