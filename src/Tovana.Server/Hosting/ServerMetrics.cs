using Prometheus;

namespace Tovana.Server.Hosting;

/// <summary>The server's own figures on /metrics, beside the request counts and latencies the library records.</summary>
public static class ServerMetrics
{
    public static readonly Counter StoreErrors = Metrics.CreateCounter(
        "tovana_store_errors_total", "Requests that failed because the store could not answer.");

    public static readonly Counter Refusals = Metrics.CreateCounter(
        "tovana_refusals_total", "Requests refused as malformed, oversize, unknown or too many, by status.", "status");

    public static readonly Gauge SavesQueued = Metrics.CreateGauge(
        "tovana_saves_queued", "Saves waiting for the store's next commit.");

    public static readonly Counter SavesRejected = Metrics.CreateCounter(
        "tovana_saves_rejected_total", "Saves turned away because the SQLite save queue was full.");
}
