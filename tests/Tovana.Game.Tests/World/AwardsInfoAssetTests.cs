using Tovana.Game.World;

namespace Tovana.Game.Tests.World;

public class AwardsInfoAssetTests
{
    // Groups [A (10), B (15)] and [C (20)]: thresholds are running totals in table order.
    private static readonly AwardsInfoAsset Running = new(
        new Awards(new Award(AwardType.Hat, 1, 10), new Award(AwardType.Glasses, 2, 15)),
        new Awards(new Award(AwardType.Character, 3, 20)));

    // [Ground (1), Hat (9)] and [Ground (15), Character (20)]: the next award skips grounds.
    private static readonly AwardsInfoAsset WithGrounds = new(
        new Awards(new Award(AwardType.Ground, 0, 1), new Award(AwardType.Hat, 4, 9)),
        new Awards(new Award(AwardType.Ground, 1, 15), new Award(AwardType.Character, 2, 20)));

    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(0, 1, 25)]
    [InlineData(1, 0, 45)]
    public void A_threshold_is_the_sum_of_every_distance_up_to_the_award(int group, int position, int threshold) =>
        Assert.Equal(threshold, Running.GetLevelNumber(group, position));

    [Theory]
    // player's number, next award (group, position)
    [InlineData(0, 0, 1)]
    [InlineData(9, 0, 1)]
    [InlineData(10, 1, 1)]
    [InlineData(12, 1, 1)]
    [InlineData(44, 1, 1)]
    [InlineData(45, -1, -1)]
    public void The_next_award_is_the_first_past_the_number_that_is_not_a_ground(int number, int group, int position) =>
        Assert.Equal((group, position), WithGrounds.GetLastUnlockedAwardNumber(number));

    [Fact]
    public void Shipped_tables_load_with_named_types_and_reach_the_crown_at_the_last_main_level()
    {
        var assets = new Tovana.Engine.Assets.AssetStore(
            new Tovana.Engine.Assets.FileAssetSource(Support.GameFixture.AssetsDirectory), new Tovana.Engine.Log());
        var main = assets.LoadJson<AwardsInfoAsset>(AwardsInfoAsset.MainPath)!;
        var crown = main.Enumerate().Single(a => a.award.awardType == AwardType.Hat && a.award.awardNumber == AwardUnlockMessage.CrownNumber);
        Assert.Equal(1000, crown.threshold);
        Assert.Equal(AwardType.Ground, main.GetAward(0, 0).awardType);
        Assert.Equal(1, main.GetLevelNumber(0, 0));
    }
}
