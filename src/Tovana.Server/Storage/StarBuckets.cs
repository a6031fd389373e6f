namespace Tovana.Server.Storage;

/// <summary>
/// Star counts are also totalled in buckets of this many consecutive counts: a rank then sums whole buckets
/// above the player's and single counts only inside the player's own bucket.
/// </summary>
internal static class StarBuckets
{
    public const int Size = 64;
}
