namespace Tovana.Server.Bench;

/// <summary>Figures of one load run.</summary>
public sealed record LoadFigures(string Name, int Completed, int Failed, double Seconds, double P50Ms, double P99Ms)
{
    public double RequestsPerSecond => Completed / Seconds;

    public override string ToString() =>
        $"{Name,-12} {Completed,8} req  {RequestsPerSecond,9:F0} req/s  p50 {P50Ms,7:F2} ms  p99 {P99Ms,7:F2} ms  failed {Failed}";
}
