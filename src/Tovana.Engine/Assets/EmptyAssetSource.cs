namespace Tovana.Engine.Assets;

public sealed class EmptyAssetSource : IAssetSource
{
    public bool Exists(string path) => false;

    public Stream Open(string path) => throw new FileNotFoundException($"No asset \"{path}\"");

    public IEnumerable<string> List(string folder) => [];
}
