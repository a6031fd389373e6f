namespace Tovana.Game.World;

/// <summary>
/// One mode's award table: groups (seasons) of awards, each placed a distance after the one before it, so a
/// threshold is the running total of distances in table order.
/// </summary>
public sealed class AwardsInfoAsset
{
    public const string MainPath = "Awards/Main Awards Info";
    public const string DelayedPath = "Awards/Delayed Awards Info";
    public const string TimePath = "Awards/Time Awards Info";

    public List<Awards> awards = new();

    public AwardsInfoAsset()
    {
    }

    public AwardsInfoAsset(params Awards[] groups) => awards = groups.ToList();

    public IReadOnlyList<Awards> myAwards => awards;

    public Award GetAward(int awardsNumber, int awardNumber) => awards[awardsNumber].awards[awardNumber];

    /// <summary>The threshold of an award: every distance of earlier groups plus its own group's up to it.</summary>
    public int GetLevelNumber(int awardsNumber, int awardNumber)
    {
        int total = 0;
        for (int x = 0; x < awardsNumber && x < awards.Count; x++)
            foreach (var award in awards[x].awards)
                total += award.numberOfLevels;
        if (awardsNumber >= awards.Count)
            return total;
        var group = awards[awardsNumber].awards;
        for (int y = 0; y <= awardNumber && y < group.Count; y++)
            total += group[y].numberOfLevels;
        return total;
    }

    /// <summary>The first award past <paramref name="levelNumber"/> that is not a ground, or (-1, -1).</summary>
    public (int, int) GetLastUnlockedAwardNumber(int levelNumber)
    {
        foreach (var (x, y, threshold, award) in Enumerate())
        {
            if (threshold > levelNumber && award.awardType != AwardType.Ground)
                return (x, y);
        }
        return (-1, -1);
    }

    /// <summary>Every award in table order with its position and threshold.</summary>
    public IEnumerable<(int group, int position, int threshold, Award award)> Enumerate()
    {
        int total = 0;
        for (int x = 0; x < awards.Count; x++)
        {
            var group = awards[x].awards;
            for (int y = 0; y < group.Count; y++)
            {
                total += group[y].numberOfLevels;
                yield return (x, y, total, group[y]);
            }
        }
    }
}
