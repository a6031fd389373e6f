namespace Tovana.Server.Hosting;

/// <summary>Why the server stopped itself during start-up, if it did: the process then exits non-zero.</summary>
public sealed class StartupGuard
{
    public string? Failure { get; private set; }

    public void Refuse(string reason) => Failure ??= reason;
}
