namespace Tovana.Engine.Services;

public interface IAppInfo
{
    string Version { get; }
    string Identifier { get; }
}
