using Tovana.Game.Economy;
using Tovana.Game.State;

namespace Tovana.Game.Tests.Economy;

public class WheelOfFortuneTests
{
    private static readonly float[] SliceAngles = { 0f, 45f, 90f, 135f, 180f, 225f, 270f, 315f };

    [Theory]
    // the wheel's turn in degrees, the slice that pays
    [InlineData(0f, 0)]
    [InlineData(45f, 1)]
    [InlineData(54.9f, 1)]
    [InlineData(35.5f, 1)]
    [InlineData(180f, 4)]
    [InlineData(315f, 7)]
    [InlineData(324.5f, 7)]
    [InlineData(355f, 0)]
    [InlineData(359.99f, 0)]
    [InlineData(810f, 2)]
    [InlineData(-45f, 7)]
    // Between two slices' reach: no slice matches, slice 0 pays.
    [InlineData(67.5f, 0)]
    [InlineData(200f, 0)]
    public void The_angle_the_wheel_stops_at_picks_the_slice(float angle, int slice)
    {
        Assert.Equal(slice, WheelOfFortune.GetSliceIndex(angle, SliceAngles));
    }

    [Theory]
    // hours since the last turn, main level (next to play), wheel offered
    [InlineData(-25, 5, false)]
    [InlineData(-3, 5, false)]
    [InlineData(23.99, 5, false)]
    [InlineData(24, 5, true)]
    [InlineData(24 * 9, 5, true)]
    [InlineData(48, 1, false)]
    [InlineData(48, 2, true)]
    public void The_wheel_opens_at_start_after_a_whole_day_for_a_player_past_level_one(double hoursSince, int level, bool offered)
    {
        var game = EconomyScene.Create(levelNumber: level,
            edit: r => r.wheelOfFortuneDailyRewardTime = DateTimeText.ToText(EconomyScene.Start.AddHours(-hoursSince)));
        Assert.Equal(offered, game.Wheel.activeSelf);
    }

    [Fact]
    public void A_fresh_game_has_no_wheel_until_a_day_has_passed_and_the_first_level_is_won()
    {
        var fresh = new Wordplay.WordplayScene(EconomyScene.Content().Item1);
        fresh.Host.Step();
        Assert.False(fresh.Get<WheelOfFortuneManager>().activeSelf);
    }

    [Fact]
    public void The_offer_is_made_only_at_start_and_a_clock_set_back_waits_a_day_from_then()
    {
        var game = EconomyScene.Create(edit: r => r.wheelOfFortuneDailyRewardTime = DateTimeText.ToText(EconomyScene.Start.AddHours(-20)));
        Assert.False(game.Wheel.activeSelf);
        game.Clock.Advance(TimeSpan.FromHours(5));
        game.Host.StepSeconds(2f);
        Assert.False(game.Wheel.activeSelf);
        var next = game.Restart();
        Assert.True(next.Wheel.activeSelf);

        // Turned, then the clock goes back three days: no wheel, and none until a day after that moment.
        TurnAndFinish(next);
        var back = next.Restart(next.Clock.Now.AddDays(-3));
        Assert.False(back.Wheel.activeSelf);
        back.Game.Persistence.SaveData();
        Assert.False(back.Restart(back.Clock.Now.AddHours(23)).Wheel.activeSelf);
        Assert.True(back.Restart(back.Clock.Now.AddHours(24)).Wheel.activeSelf);
    }

    [Fact]
    public void A_turn_spins_six_seconds_ticking_on_the_pegs_and_pays_the_slice_it_stops_on_in_one_save()
    {
        var game = EconomyScene.Create(edit: r => r.wheelOfFortuneDailyRewardTime = DateTimeText.ToText(EconomyScene.Start.AddDays(-2)));
        game.Game.PastOpening();
        var wheel = game.Wheel;
        var arrow = game.Game.Get<WheelOfFortuneArrow>();
        int vibrationsBefore = game.Game.Vibrations.Requests.Count;
        game.Clock.Advance(TimeSpan.FromMinutes(3));
        var turnedAt = game.Clock.Now;

        game.Click(wheel.turnButton.Object);
        // The button is gone; a second turn asked for during the spin is ignored.
        Assert.False(wheel.turnButtonObject.ActiveSelf);
        game.Host.StepSeconds(0.5f);
        wheel.TurnWheel();
        game.Host.StepSeconds(3f);
        Assert.True(wheel.wheelOfFortune.itIsSpinning);
        Assert.Equal(200, game.Coins.GetCoinAmount());
        game.Host.StepSeconds(3.1f);
        Assert.False(wheel.wheelOfFortune.itIsSpinning);

        int slice = WheelOfFortune.GetSliceIndex(wheel.wheelOfFortune.currentAngle, SliceAngles);
        int amount = wheel.wheelOfFortuneItems[slice].itemAmount;
        Assert.Equal(200 + amount, game.Coins.GetCoinAmount());
        Assert.Equal("+ " + Tovana.Game.Frame.PersianNumbers.ToPersianNumber(amount), wheel.rewardText.text);
        Assert.True(wheel.rewardObject.ActiveSelf);
        // Two turns and more pass the pointer: at least 16 pegs a turn, each ticking once.
        Assert.True(arrow.ticks >= 2 * Tovana.Game.Economy.WheelOfFortuneBuilder.NumberOfPegs, $"{arrow.ticks} ticks");
        Assert.True(game.Game.Vibrations.Requests.Count - vibrationsBefore > arrow.ticks);

        var saved = game.Saved()!;
        Assert.Equal((200 + amount).ToString(), saved.coinCount);
        // The wall clock stands still while frames step: the turn's moment is the clock's.
        Assert.Equal(DateTimeText.ToText(turnedAt), saved.wheelOfFortuneDailyRewardTime);
        var before = game.Backup()!;
        Assert.Equal("200", before.coinCount);
        Assert.Equal(DateTimeText.ToText(EconomyScene.Start.AddDays(-2)), before.wheelOfFortuneDailyRewardTime);

        game.Host.StepSeconds(WheelOfFortuneManager.CloseDelay + 0.5f);
        Assert.False(wheel.activeSelf);
    }

    [Fact]
    public void The_second_spin_starts_where_the_first_stopped()
    {
        var game = EconomyScene.Create(edit: r => r.wheelOfFortuneDailyRewardTime = DateTimeText.ToText(EconomyScene.Start.AddDays(-2)));
        var wheel = game.Wheel;
        TurnAndFinish(game);
        float stopped = wheel.wheelOfFortune.currentAngle;
        game.Host.StepSeconds(3f);

        wheel.Show();
        wheel.TurnWheel();
        game.Host.Step();
        Assert.InRange(Math.Abs(wheel.wheelOfFortune.currentAngle - stopped), 0f, 0.5f);
        game.Host.StepSeconds(6.2f);
        Assert.Equal(0f, wheel.wheelOfFortune.currentAngle % 45f, 2);
    }

    [Fact]
    public void Slices_are_drawn_by_weight_and_the_shipped_table_is_read_from_its_asset()
    {
        var game = EconomyScene.Create();
        var wheel = game.Wheel.wheelOfFortune;
        var items = game.Wheel.wheelOfFortuneItems;
        var shipped = WheelOfFortuneSlices.Load(game.Game.Scene.Assets, _ => { })!;
        Assert.Equal(shipped.items.Select(s => s.itemAmount), items.Select(i => i.itemAmount));

        // Weight 2 on the eighth slice, 1 on the others: the eighth is 2 of the 9 entries drawn from.
        foreach (var item in items)
            item.itemSelectionCoefficient = 1;
        items[7].itemSelectionCoefficient = 2;
        wheel.SetItems(items);
        Assert.Equal(9, wheel.sectorsAnglesList.Count);
        Assert.Equal(2, wheel.sectorsAnglesList.Count(a => a == 315f));
        Assert.All(SliceAngles.Take(7), a => Assert.Single(wheel.sectorsAnglesList, x => x == a));
        Assert.Equal(Tovana.Game.Frame.PersianNumbers.ToPersianNumber(items[3].itemAmount), items[3].itemText.text);
    }

    private static void TurnAndFinish(EconomyScene game)
    {
        game.Wheel.TurnWheel();
        game.Host.StepSeconds(WheelOfFortune.SpinSeconds + 0.2f);
    }
}
