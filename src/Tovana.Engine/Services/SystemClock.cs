namespace Tovana.Engine.Services;

/// <summary>The machine's local time.</summary>
public sealed class SystemClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}
