namespace Tovana.Server.Storage;

/// <summary>A save as a batch sees it: whose it is, so a batch holds each player once, in id order.</summary>
public interface IKeyedSave
{
    string Id { get; }
}

/// <summary>
/// Groups saves that arrive together into one write: a save that finds a writer free is written at once, together
/// with whatever is waiting; under load a batch holds the saves that queued while the writers were busy.
/// A save is acknowledged only once the write holding it has committed. A batch holds each player once, in id
/// order, so batches crossing each other (here or in another server on the same database) lock in one order.
/// A batch refused for what it carries is written again one save at a time, so one bad member fails only itself;
/// a failure of the store itself (no connection, a timeout) fails the whole batch at once, without trying each.
/// </summary>
public sealed class SaveBatcher<TSave> : IAsyncDisposable where TSave : IKeyedSave
{
    private const int Attempts = 4;

    private readonly Func<IReadOnlyList<TSave>, CancellationToken, Task> _write;
    private readonly Func<Exception, bool> _isTransient;
    private readonly Func<Exception, bool> _mayBeMember;
    private readonly int _maxBatch;
    private readonly LinkedList<Pending> _queue = new();
    private readonly SemaphoreSlim _slots;
    private readonly int _writers;
    private bool _closed;

    /// <param name="write">Writes the saves, sorted by id with no id twice, in one transaction.</param>
    /// <param name="isTransient">Whether a failed write may succeed when simply run again (a deadlock, say).</param>
    /// <param name="mayBeMember">Whether a failed write may be down to one of the saves it carried.</param>
    /// <param name="writers">How many batches may be in flight at once.</param>
    /// <param name="maxBatch">The most saves one write carries.</param>
    public SaveBatcher(Func<IReadOnlyList<TSave>, CancellationToken, Task> write, Func<Exception, bool> isTransient,
        Func<Exception, bool> mayBeMember, int writers, int maxBatch)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(writers, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBatch, 1);
        _write = write;
        _isTransient = isTransient;
        _mayBeMember = mayBeMember;
        _maxBatch = maxBatch;
        _writers = writers;
        _slots = new SemaphoreSlim(writers, writers);
    }

    /// <summary>Completes once the save is committed; throws what its write threw.</summary>
    public Task SaveAsync(TSave save, CancellationToken cancellationToken = default)
    {
        var pending = new Pending(save);
        lock (_queue)
        {
            ObjectDisposedException.ThrowIf(_closed, this);
            _queue.AddLast(pending);
        }
        Hosting.ServerMetrics.SavesQueued.Inc();
        return WaitForAsync(pending, cancellationToken);
    }

    private async Task WaitForAsync(Pending pending, CancellationToken cancellationToken)
    {
        // With a writer free, this request writes the batch itself, its own save with whatever waits beside it:
        // no hand-over to another thread and none back. Saves still waiting once its own is taken go on in the
        // background, so no request waits for more than its own batch.
        if (_slots.Wait(0)) await WriteWhileQueuedAsync(pending);
        // A caller that stops waiting does not take the save back: it may already be in a write.
        await pending.Done.Task.WaitAsync(cancellationToken);
    }

    /// <summary>Holding a writer slot: writes batches until <paramref name="own"/> is taken (or, for none, the queue is empty).</summary>
    private async Task WriteWhileQueuedAsync(Pending? own)
    {
        var batch = new List<Pending>(_maxBatch);
        while (own is not { Taken: true } && TakeBatch(batch)) await WriteAsync(batch);
        _slots.Release();
        // A save queued after the last look, while this held the slot, found no writer free: this one goes on.
        bool waiting;
        lock (_queue) waiting = _queue.Count > 0;
        if (waiting && _slots.Wait(0)) _ = Task.Run(() => WriteWhileQueuedAsync(null));
    }

    /// <summary>The oldest waiting saves, each player once (a second save of a player stays for the next batch, keeping their order), sorted by id.</summary>
    private bool TakeBatch(List<Pending> batch)
    {
        batch.Clear();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        lock (_queue)
        {
            for (var node = _queue.First; node is not null && batch.Count < _maxBatch;)
            {
                var next = node.Next;
                if (ids.Add(node.Value.Save.Id))
                {
                    node.Value.Taken = true;
                    batch.Add(node.Value);
                    _queue.Remove(node);
                }
                node = next;
            }
        }
        if (batch.Count == 0) return false;
        Hosting.ServerMetrics.SavesQueued.Dec(batch.Count);
        batch.Sort((x, y) => string.CompareOrdinal(x.Save.Id, y.Save.Id));
        return true;
    }

    private async Task WriteAsync(List<Pending> batch)
    {
        var failure = await TryWriteAsync(batch.Select(p => p.Save).ToList());
        if (failure is null)
        {
            foreach (var pending in batch) pending.Done.TrySetResult();
            return;
        }
        if (batch.Count == 1 || !_mayBeMember(failure))
        {
            foreach (var pending in batch) pending.Done.TrySetException(failure);
            return;
        }
        foreach (var pending in batch)
        {
            var own = await TryWriteAsync([pending.Save]);
            if (own is null) pending.Done.TrySetResult();
            else pending.Done.TrySetException(own);
        }
    }

    private async Task<Exception?> TryWriteAsync(IReadOnlyList<TSave> saves)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await _write(saves, CancellationToken.None);
                return null;
            }
            catch (Exception e) when (attempt < Attempts && _isTransient(e))
            {
                // The other side of a deadlock has been rolled back or is finishing: a short, varied pause and again.
                await Task.Delay(Random.Shared.Next(1, 5 * attempt));
            }
            catch (Exception e)
            {
                return e;
            }
        }
    }

    /// <summary>Takes no more saves and waits for those already taken to be written.</summary>
    public async ValueTask DisposeAsync()
    {
        lock (_queue) _closed = true;
        for (var i = 0; i < _writers; i++) await _slots.WaitAsync();
        var batch = new List<Pending>(_maxBatch);
        while (TakeBatch(batch)) await WriteAsync(batch);
        _slots.Release(_writers);
    }

    private sealed record Pending(TSave Save)
    {
        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>In a batch being written (set under the queue's lock).</summary>
        public volatile bool Taken;
    }
}
