namespace Tovana.Engine.Services;

public interface IReachability
{
    bool IsInternetReachable { get; }
}
