namespace Tovana.Engine.Services;

/// <summary>A wall clock that only moves when told to; tests use it to jump over locks.</summary>
public sealed class ManualClock : IWallClock
{
    public ManualClock() : this(new DateTime(2025, 3, 21, 10, 0, 0, DateTimeKind.Local)) { }

    public ManualClock(DateTime start) => Now = start;

    public DateTime Now { get; set; }

    public void Advance(TimeSpan span) => Now += span;
}
