using Tovana.Server.Storage;

namespace Tovana.Server.Hosting;

/// <summary>Now and then drops the rank count rows that are back at zero, so the count tables stay small.</summary>
public sealed class CountsJanitor(IGameStore store, ILogger<CountsJanitor> log) : BackgroundService
{
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(10);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Interval);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                try
                {
                    var dropped = await store.PurgeEmptyCountsAsync(stoppingToken);
                    if (dropped > 0) log.LogInformation("Dropped {Rows} empty rank count rows", dropped);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    log.LogWarning("Empty rank count rows could not be dropped: {Message}", e.Message);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
