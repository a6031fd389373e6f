namespace Tovana.Engine.Services;

public interface IUrlOpener
{
    /// <summary>Opens a web, market or mail address; false when nothing could open it.</summary>
    bool Open(string url);
}
