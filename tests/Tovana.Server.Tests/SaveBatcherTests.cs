/*
 * Drives SaveBatcher through the write delegate it is given, mostly a Recorder that blocks its
 * first call. The usual path is to queue one save, await FirstHeld so the writer is known to be
 * busy, queue more, then Release and compare Batches with the expected grouping. Of the two
 * predicates handed to the batcher, the first picks failures that are written again, and the
 * second picks those after which a failed batch is tried member by member.
 */
using Tovana.Server.Storage;

namespace Tovana.Server.Tests;

/// <summary>Grouping saves into shared writes, against a write that records what it was given.</summary>
public class SaveBatcherTests
{
    /// <summary>
    /// The stars serve as a version number, telling two saves of one player apart in the recorded
    /// batches.
    /// </summary>
    private static PlayerSave Save(string id, int stars = 1) =>
        new(id, stars, "{}", "{}", id, 0, 0, 0, DateTimeOffset.UnixEpoch);

    private sealed class Transient : Exception;

    /// <summary>A write that holds its first call until released and records every batch it is given.</summary>
    private sealed class Recorder
    {
        /// <summary>
        /// Continuations run asynchronously so that the waiting test does not resume inside the
        /// writer's own TrySetResult call and hold that writer up.
        /// </summary>
        private readonly TaskCompletionSource _firstHeld = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int _calls;

        public List<string[]> Batches { get; } = [];
        /// <summary>
        /// Asked after the batch is recorded and any hold is over, so failed attempts show in
        /// Batches too. Null means the write succeeds.
        /// </summary>
        public Func<IReadOnlyList<PlayerSave>, Exception?> Fails { get; init; } = _ => null;
        public Task FirstHeld => _firstHeld.Task;
        public void Release() => _release.TrySetResult();

        public async Task WriteAsync(IReadOnlyList<PlayerSave> saves, CancellationToken ct)
        {
            // Several writers may call this at once, and a List does not tolerate concurrent adds.
            lock (Batches) Batches.Add(saves.Select(s => $"{s.Id}:{s.Stars}").ToArray());
            if (Interlocked.Increment(ref _calls) == 1)
            {
                _firstHeld.TrySetResult();
                await _release.Task;
            }
            if (Fails(saves) is { } failure) throw failure;
        }
    }

    [Fact]
    public async Task Saves_arriving_during_a_write_go_out_together_sorted_each_player_once_and_in_order()
    {
        var recorder = new Recorder();
        await using var batcher = new SaveBatcher<PlayerSave>(recorder.WriteAsync, _ => false, _ => true, writers: 1, maxBatch: 3);
        var first = batcher.SaveAsync(Save("m"));
        await recorder.FirstHeld;
        // While the only writer is busy: a player twice, and more players than one batch carries.
        var waiting = new[] { Save("d", 1), Save("b"), Save("d", 2), Save("a"), Save("c") }.Select(s => batcher.SaveAsync(s)).ToList();
        // Gives a save that is wrongly acknowledged early the time to show itself before the
        // checks.
        await Task.Delay(50);
        Assert.False(first.IsCompleted, "a save is acknowledged before its write finished");
        Assert.All(waiting, w => Assert.False(w.IsCompleted));

        recorder.Release();
        await Task.WhenAll(waiting.Append(first));

        // The queue is d1, b, d2, a, c with at most three per batch. The first batch takes d1 and
        // b, passes over d2 because d is already in it, and takes a. That leaves d2 and c for the
        // next, and each batch is sorted by id.
        Assert.Equal<string[]>([["m:1"], ["a:1", "b:1", "d:1"], ["c:1", "d:2"]], recorder.Batches);
    }

    [Fact]
    public async Task A_member_its_write_refuses_fails_alone_and_a_transient_failure_is_written_again()
    {
        var bad = new InvalidOperationException("refused");
        // The first shaky write lowers this to 0 and fails; the second lowers it to -1 and
        // succeeds.
        var transientLeft = 1;
        var recorder = new Recorder
        {
            Fails = saves => saves.Any(s => s.Id == "bad") ? bad
                : saves.Any(s => s.Id == "shaky") && Interlocked.Decrement(ref transientLeft) >= 0 ? new Transient()
                : null,
        };
        await using var batcher = new SaveBatcher<PlayerSave>(recorder.WriteAsync, e => e is Transient, e => e is InvalidOperationException, writers: 1, maxBatch: 10);
        var hold = batcher.SaveAsync(Save("hold"));
        await recorder.FirstHeld;
        var good = batcher.SaveAsync(Save("good"));
        var refused = batcher.SaveAsync(Save("bad"));
        var other = batcher.SaveAsync(Save("other"));
        recorder.Release();

        await Task.WhenAll(hold, good, other);
        // The caller gets the very exception the write threw, not a wrapper around it.
        Assert.Same(bad, await Assert.ThrowsAsync<InvalidOperationException>(() => refused));
        // The shared write failed, then each member was written on its own.
        Assert.Equal<string[]>([["hold:1"], ["bad:1", "good:1", "other:1"], ["bad:1"], ["good:1"], ["other:1"]], recorder.Batches);

        var shaky = batcher.SaveAsync(Save("shaky"));
        await shaky;
        // The five batches above are skipped. The same single save then appears twice, while its
        // caller saw only success.
        Assert.Equal<string[]>([["shaky:1"], ["shaky:1"]], recorder.Batches.Skip(5));
    }

    [Fact]
    public async Task A_failure_of_the_store_fails_the_whole_batch_once_without_trying_each_member()
    {
        var down = new TimeoutException("no answer");
        var recorder = new Recorder { Fails = _ => down };
        await using var batcher = new SaveBatcher<PlayerSave>(recorder.WriteAsync, _ => false, e => e is not TimeoutException, writers: 1, maxBatch: 10);
        var hold = batcher.SaveAsync(Save("hold"));
        await recorder.FirstHeld;
        var waiting = new[] { "x", "y", "z" }.Select(id => batcher.SaveAsync(Save(id))).ToList();
        recorder.Release();

        // The held save fails as well, since the recorder asks Fails only after the release.
        foreach (var save in waiting.Prepend(hold)) Assert.Same(down, await Assert.ThrowsAsync<TimeoutException>(() => save));
        Assert.Equal<string[]>([["hold:1"], ["x:1", "y:1", "z:1"]], recorder.Batches);
    }

    [Fact]
    public async Task Saves_from_many_threads_at_once_are_each_written_exactly_once_and_none_is_left_waiting()
    {
        var written = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        async Task WriteAsync(IReadOnlyList<PlayerSave> saves, CancellationToken ct)
        {
            // Forces the write to finish asynchronously, so saves keep arriving while writers are
            // busy or just letting go.
            await Task.Yield();
            foreach (var save in saves) written.AddOrUpdate(save.Id, 1, (_, n) => n + 1);
        }
        await using var batcher = new SaveBatcher<PlayerSave>(WriteAsync, _ => false, _ => true, writers: 2, maxBatch: 8);
        var saves = Enumerable.Range(0, 4000).Select(i => Task.Run(() => batcher.SaveAsync(Save($"p{i}")))).ToArray();

        // A save queued just as the last writer let go must still be picked up: a lost one would hang here.
        await Task.WhenAll(saves).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(4000, written.Count);
        // The count of ids shows that none was lost; a value above 1 would reveal a save written
        // twice.
        Assert.All(written.Values, n => Assert.Equal(1, n));
    }

    [Fact]
    public async Task A_failure_that_never_clears_reaches_the_caller_and_closing_waits_for_taken_saves()
    {
        var recorder = new Recorder { Fails = _ => new Transient() };
        var batcher = new SaveBatcher<PlayerSave>(recorder.WriteAsync, e => e is Transient, _ => true, writers: 2, maxBatch: 10);
        var save = batcher.SaveAsync(Save("p"));
        await recorder.FirstHeld;
        // Closing starts while the first write is still held, so it must stay incomplete until
        // that taken save has been settled.
        var closing = batcher.DisposeAsync().AsTask();
        Assert.False(closing.IsCompleted);
        recorder.Release();
        await closing;

        await Assert.ThrowsAsync<Transient>(() => save);
        // One save gives four calls, the first and three repeats, after which the failure goes to
        // its caller. Closing itself completes without throwing.
        Assert.Equal(4, recorder.Batches.Count);
        // The refusal is thrown by the call itself rather than through the returned task, which is
        // why the task is discarded here.
        Assert.Throws<ObjectDisposedException>(() => { _ = batcher.SaveAsync(Save("late")); });
    }
}
