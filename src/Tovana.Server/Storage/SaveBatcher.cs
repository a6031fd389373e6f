using System.Threading.Channels;

namespace Tovana.Server.Storage;

/// <summary>
/// Groups saves that arrive together into one write: each writer takes whatever is waiting when it comes free, so
/// under load a batch holds the saves that queued while the writers were busy, and a lone save goes out at once.
/// A save is acknowledged only once the write holding it has committed. A batch holds each player once, in id
/// order, so batches crossing each other (here or in another server on the same database) lock in one order.
/// A batch refused for what it carries is written again one save at a time, so one bad member fails only itself;
/// a failure of the store itself (no connection, a timeout) fails the whole batch at once, without trying each.
/// </summary>
public sealed class SaveBatcher : IAsyncDisposable
{
    private const int Attempts = 4;

    private readonly Func<IReadOnlyList<PlayerSave>, CancellationToken, Task> _write;
    private readonly Func<Exception, bool> _isTransient;
    private readonly Func<Exception, bool> _mayBeMember;
    private readonly int _maxBatch;
    private readonly Channel<Pending> _queue = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleWriter = false });
    private readonly Task[] _writers;

    /// <param name="write">Writes the saves, sorted by id with no id twice, in one transaction.</param>
    /// <param name="isTransient">Whether a failed write may succeed when simply run again (a deadlock, say).</param>
    /// <param name="mayBeMember">Whether a failed write may be down to one of the saves it carried.</param>
    /// <param name="writers">How many batches may be in flight at once.</param>
    /// <param name="maxBatch">The most saves one write carries.</param>
    public SaveBatcher(Func<IReadOnlyList<PlayerSave>, CancellationToken, Task> write, Func<Exception, bool> isTransient,
        Func<Exception, bool> mayBeMember, int writers, int maxBatch)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(writers, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBatch, 1);
        _write = write;
        _isTransient = isTransient;
        _mayBeMember = mayBeMember;
        _maxBatch = maxBatch;
        _writers = Enumerable.Range(0, writers).Select(_ => Task.Run(WriteLoopAsync)).ToArray();
    }

    /// <summary>Completes once the save is committed; throws what its write threw.</summary>
    public Task SaveAsync(PlayerSave save, CancellationToken cancellationToken = default)
    {
        var pending = new Pending(save);
        if (!_queue.Writer.TryWrite(pending)) throw new ObjectDisposedException(nameof(SaveBatcher));
        Hosting.ServerMetrics.SavesQueued.Inc();
        // A caller that stops waiting does not take the save back: it may already be in a write.
        return pending.Done.Task.WaitAsync(cancellationToken);
    }

    private async Task WriteLoopAsync()
    {
        var reader = _queue.Reader;
        var carried = new List<Pending>();
        var batch = new List<Pending>(_maxBatch);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        while (carried.Count > 0 || await reader.WaitToReadAsync())
        {
            batch.Clear();
            ids.Clear();
            // A second save of a player already in this batch waits for the next one, which keeps their order.
            var later = new List<Pending>();
            foreach (var pending in carried)
                if (batch.Count < _maxBatch && ids.Add(pending.Save.Id)) batch.Add(pending);
                else later.Add(pending);
            while (batch.Count < _maxBatch && reader.TryRead(out var next))
                if (ids.Add(next.Save.Id)) batch.Add(next);
                else later.Add(next);
            carried = later;
            if (batch.Count == 0) continue;
            Hosting.ServerMetrics.SavesQueued.Dec(batch.Count);
            batch.Sort((x, y) => string.CompareOrdinal(x.Save.Id, y.Save.Id));
            await WriteAsync(batch);
        }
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

    private async Task<Exception?> TryWriteAsync(IReadOnlyList<PlayerSave> saves)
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
        _queue.Writer.TryComplete();
        await Task.WhenAll(_writers);
    }

    private sealed record Pending(PlayerSave Save)
    {
        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
