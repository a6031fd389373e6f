namespace Tovana.Server.Storage;

/// <summary>
/// How ranks are counted without walking the players ahead. Players with more stars are summed from counts per
/// span of star totals (each exact total, blocks of 64, blocks of 4096); players tied on stars who reached the
/// total earlier are summed from counts per span of that moment (days, hours, minutes), and only those who got
/// there within the player's own minute are counted one by one. A rank then costs a few hundred small rows at
/// most, however many players share a total.
/// </summary>
internal static class StarBuckets
{
    /// <summary>The bucket width of schema version 1, kept for its migration step.</summary>
    public const int Size = 64;

    public const long Mid = 64;
    public const long Wide = 4096;

    public const long Day = 86_400_000_000;
    public const long Hour = 3_600_000_000;
    public const long Minute = 60_000_000;
}
