using System.Globalization;

namespace Tovana.Server.Bench;

/// <summary>Figures of one load run.</summary>
public sealed record LoadFigures(string Name, int Completed, int Failed, double Seconds, double P50Ms, double P99Ms)
{
    public double RequestsPerSecond => Completed / Seconds;

    /// <summary>CPU the server process spent per completed request, in microseconds (all cores summed).</summary>
    public double? ServerCpuMicros { get; init; }

    /// <summary>CPU this bench process (the load's client) spent per completed request, in microseconds.</summary>
    public double? ClientCpuMicros { get; init; }

    /// <summary>CPU the database processes spent per completed request, in microseconds.</summary>
    public double? DatabaseCpuMicros { get; init; }

    /// <summary>Write-ahead log the database wrote per completed request, in bytes.</summary>
    public double? WalBytes { get; init; }

    public string LoadBefore { get; init; } = "";

    public string LoadAfter { get; init; } = "";

    public override string ToString()
    {
        var text = $"{Name,-13} {Completed,8} req {RequestsPerSecond,8:F0} req/s  p50 {P50Ms,6:F2} ms  p99 {P99Ms,6:F2} ms  failed {Failed}";
        if (ServerCpuMicros is { } server) text += $"  server {server,5:F0} us/req";
        if (ClientCpuMicros is { } client) text += $"  client {client,5:F0} us/req";
        if (DatabaseCpuMicros is { } database) text += $"  db {database,5:F0} us/req";
        if (WalBytes is { } wal) text += $"  wal {wal / 1024,5:F1} KB/req";
        if (LoadBefore.Length > 0) text += $"  load {LoadBefore} -> {LoadAfter}";
        return text;
    }

    /// <summary>One line for the pipe between the server process and the driver.</summary>
    public string Encode() => string.Join(' ', Name, Completed.ToString(CultureInfo.InvariantCulture),
        Failed.ToString(CultureInfo.InvariantCulture), Seconds.ToString("R", CultureInfo.InvariantCulture),
        P50Ms.ToString("R", CultureInfo.InvariantCulture), P99Ms.ToString("R", CultureInfo.InvariantCulture));

    public static LoadFigures Decode(string line)
    {
        var parts = line.Split(' ');
        return new LoadFigures(parts[0], int.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture),
            double.Parse(parts[3], CultureInfo.InvariantCulture), double.Parse(parts[4], CultureInfo.InvariantCulture),
            double.Parse(parts[5], CultureInfo.InvariantCulture));
    }
}
