/*
 * Checks how RandomLevels turns a player's key into an order of play within one season. Order
 * builds a season in memory from a list of difficulties and hands the key over through LoadData,
 * which has to come before any level is asked for. Each position keeps its difficulty, and the key
 * only decides which level of that difficulty fills it. Played then spells the result as one
 * letter per level, so a whole order can be compared as a string.
 */
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Services;
using Tovana.Game.State;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Tests.Wordplay;

public class RandomLevelsTests
{
    private const DifficultyLevel E = DifficultyLevel.Easy;
    private const DifficultyLevel M = DifficultyLevel.Medium;
    private const DifficultyLevel H = DifficultyLevel.Hard;

    /// <summary>One season of levels named by their single answer, behind the player's order.</summary>
    private static RandomLevels Order(DifficultyLevel[] difficulties, string key)
    {
        var source = new MemoryAssetSource();
        var info = new LevelsInfoAsset();
        info.Initialized(difficulties.Length, 1, difficulties.Length, 1, 60, new[] { difficulties.Length });
        source.Add("Other/Levels Info.json", info.ToJson());
        // Asset numbers start at 1 but names at index 0, so level 1 is "A" and key number 3 means
        // level 4, "D".
        for (int i = 0; i < difficulties.Length; i++)
        {
            var level = new LevelAsset();
            level.Initialized(new[] { 'ا' }, new[] { 'ب' }, new[] { Name(i) }, difficulties[i]);
            source.Add($"Levels/Main/{i + 1}.json", level.ToJson());
        }
        var services = EngineServices.CreateHeadless();
        var scene = new Scene("Order", services, new AssetStore(source, services.Log));
        var order = scene.AddObject("Levels").AddComponent<RandomLevels>();
        order.LoadData(new GameData { randomLevelsKey = key });
        return order;
    }

    private static string Name(int index) => ((char)('A' + index)).ToString();

    private static string Played(RandomLevels order, int count) =>
        string.Concat(Enumerable.Range(1, count).Select(n => order.GetRandomLevel(n, LevelType.Main)!.Words[0]));

    /// <summary>
    /// The key puts the easy levels in the order D, A, B (3, 0, 1). The easy positions 1, 2 and 4
    /// take them in turn, while C and E are the sole medium and hard levels and stay in place,
    /// which gives DACBE.
    /// </summary>
    [Fact]
    public void The_worked_example()
    {
        var order = Order(new[] { E, E, M, E, H }, "3,0,4,1,2,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19");
        Assert.Equal("DACBE", Played(order, 5));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_season_of_twenty_is_a_permutation_that_keeps_every_slots_difficulty(int seed)
    {
        // One seeded source makes both the difficulties and the key, so a failing seed can be run
        // again exactly.
        var random = new Random(seed);
        var difficulties = Enumerable.Range(0, 20).Select(_ => (DifficultyLevel)random.Next(3)).ToArray();
        var order = Order(difficulties, new RandomLevelsKey().GetNewRandomLevelsKey(random));

        var played = Enumerable.Range(1, 20).Select(n => order.GetLevel(n, LevelType.Main)!).ToList();

        Assert.Equal(20, played.Distinct().Count());
        Assert.Equal(difficulties, played.Select(level => level.DifficultyLevel));
    }

    [Fact]
    public void One_difficulty_plays_in_key_order_skipping_numbers_past_the_season()
    {
        // Only 0 to 3 exist in a season of four, so 7 and 19 are passed over and 2, 0, 3, 1
        // remain: C, A, D, B.
        var order = Order(new[] { M, M, M, M }, "7,2,19,0,3,1,4,5,6,8,9,10,11,12,13,14,15,16,17,18");
        Assert.Equal("CADB", Played(order, 4));
    }

    [Fact]
    public void The_same_key_gives_the_same_order_to_a_fresh_component()
    {
        string key = new RandomLevelsKey().GetNewRandomLevelsKey(new Random(5));
        var difficulties = new[] { E, M, E, H, E, M, E, E, H, M };
        // Each Order call builds its own scene and component, so equal results can come only from
        // the key and the difficulties, not from kept state.
        Assert.Equal(Played(Order(difficulties, key), 10), Played(Order(difficulties, key), 10));
    }
}
