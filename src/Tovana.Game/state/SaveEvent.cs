namespace Tovana.Game.State;

/// <summary>
/// One event of the game (a word found, a level won, a hint bought, a lock opened...) whose whole outcome reaches
/// the disk in one write. Open it with <see cref="DataPersistenceManager.Event"/> in a <c>using</c>; every
/// <see cref="DataPersistenceManager.SaveData"/> inside only marks the record changed, and the outermost scope's
/// end writes once. Scopes opened inside another join it.
/// </summary>
public readonly struct SaveEvent : IDisposable
{
    private readonly DataPersistenceManager? _manager;
    private readonly int _depth;

    internal SaveEvent(DataPersistenceManager manager, int depth)
    {
        _manager = manager;
        _depth = depth;
    }

    /// <summary>False for the scope handed out when there is no persistence manager (tests of a lone component).</summary>
    public bool IsOpen => _manager != null;

    /// <summary>Ends the scope; the outermost one writes whatever was marked.</summary>
    public void Dispose() => _manager?.EndEvent(_depth);
}

/// <summary>A file other than the game record that an event may change (the found-words journal).</summary>
public interface IEventFile
{
    /// <summary>Writes what the event changed in this file. Runs before the record is written.</summary>
    void WriteEvent();

    /// <summary>
    /// Returns once what <see cref="WriteEvent"/> wrote is on the disk itself (a file may finish that in the
    /// background); the record is renamed only after it, so a power cut cannot leave the record ahead of the file.
    /// </summary>
    void AwaitDurable() { }
}
