/*
 * Checks that a generated key lists each number from 0 to 19 once, separated by commas, and that
 * unseeded calls don't keep returning one key.
 */
using Tovana.Game.Wordplay;

namespace Tovana.Game.Tests.Wordplay;

public class RandomLevelsKeyTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2026)]
    public void Key_is_a_comma_separated_permutation_of_0_to_19(int seed)
    {
        string key = new RandomLevelsKey().GetNewRandomLevelsKey(new Random(seed));

        // Ten one-digit and ten two-digit numbers make 30 digits, and 19 commas bring that to 49.
        Assert.Equal(49, key.Length);
        Assert.DoesNotContain(" ", key);
        Assert.False(key.EndsWith(','));
        var numbers = key.Split(',').Select(int.Parse).ToList();
        Assert.Equal(Enumerable.Range(0, 20), numbers.OrderBy(n => n));
    }

    [Fact]
    public void New_keys_differ()
    {
        var maker = new RandomLevelsKey();
        var keys = Enumerable.Range(0, 5).Select(_ => maker.GetNewRandomLevelsKey()).ToHashSet();
        Assert.True(keys.Count > 1);
    }
}
