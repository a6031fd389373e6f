namespace Tovana.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
