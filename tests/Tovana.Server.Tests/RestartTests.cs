/*
 * Kills a real server process while several clients are saving, starts another on the same store,
 * and checks that each save answered with success reads back unchanged. The writers and the final
 * check share the answered dictionary, which maps each id to the exact data sent. The first
 * process must be gone before the second starts, hence the inner block around it.
 */
using System.Collections.Concurrent;
using Tovana.Server.Tests.Support;

namespace Tovana.Server.Tests;

public class RestartTests
{
    private const int Writers = 6;
    private const int AnsweredBeforeKill = 150;

    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task Every_answered_save_survives_a_sigkill_mid_stream(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        var answered = new ConcurrentDictionary<string, string>();

        await using (var first = await ServerProcess.StartAsync(store))
        {
            using var client = new HttpClient { BaseAddress = first.Address, Timeout = TimeSpan.FromSeconds(30) };
            using var stop = new CancellationTokenSource();
            var writers = Enumerable.Range(0, Writers).Select(w => Task.Run(async () =>
            {
                for (var n = 0; !stop.IsCancellationRequested; n++)
                {
                    // Writer and counter together make each id unique, so no later save can
                    // overwrite one that is being checked.
                    var id = $"w{w}-{n}";
                    var data = Records.GameData(userName: $"بازیکن {w} {n}", coins: n);
                    try
                    {
                        using var response = await client.PostAsync("/tovana/SaveData.php", new FormUrlEncodedContent([
                            KeyValuePair.Create("id", id), KeyValuePair.Create("stars", n.ToString()),
                            KeyValuePair.Create("jsonData", data), KeyValuePair.Create("jsonWords", Records.Words())]));
                        // Recorded only after a success reply. A save that was stored but whose
                        // reply was lost in the kill is not counted either way.
                        if (response.IsSuccessStatusCode) answered[id] = data;
                    }
                    catch (HttpRequestException)
                    {
                        return; // the server is gone: this save was never answered
                    }
                }
            })).ToArray();

            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (answered.Count < AnsweredBeforeKill && DateTime.UtcNow < deadline) await Task.Delay(10);
            // The kill comes before the stop signal so that it lands while the writers are still
            // posting. The signal then ends any loop that has not already left through the
            // exception.
            await first.KillAsync();
            await stop.CancelAsync();
            await Task.WhenAll(writers);
        }
        // Reaching the 60 second deadline ends the wait as well, so this separates a slow run from
        // a real one and keeps the check below from passing on too few saves.
        Assert.True(answered.Count >= AnsweredBeforeKill, $"only {answered.Count} saves were answered before the kill");

        await using var second = await ServerProcess.StartAsync(store);
        using var check = new HttpClient { BaseAddress = second.Address };
        var missing = new List<string>();
        foreach (var (id, data) in answered)
        {
            var stored = await check.PostAsync("/tovana/GetData.php", new FormUrlEncodedContent([KeyValuePair.Create("id", id)]));
            if (await stored.Content.ReadAsStringAsync() != data) missing.Add(id);
        }
        Assert.Empty(missing);
    }
}
