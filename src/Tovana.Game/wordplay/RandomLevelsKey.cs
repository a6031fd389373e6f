using System.Text;

namespace Tovana.Game.Wordplay;

/// <summary>
/// Draws a player's level order: the numbers 0 to 19, each once, comma separated. Made once, when a new game
/// record is created, and never changed afterwards.
/// </summary>
public class RandomLevelsKey
{
    public const int KeySize = 20;

    public string GetNewRandomLevelsKey() => GetNewRandomLevelsKey(Random.Shared);

    public string GetNewRandomLevelsKey(Random random)
    {
        var remaining = new List<int>(KeySize);
        for (int i = 0; i < KeySize; i++)
            remaining.Add(i);

        var key = new StringBuilder(49);
        while (remaining.Count > 0)
        {
            int pick = random.Next(remaining.Count);
            key.Append(remaining[pick]);
            if (remaining.Count > 1)
                key.Append(',');
            remaining.RemoveAt(pick);
        }
        return key.ToString();
    }
}
