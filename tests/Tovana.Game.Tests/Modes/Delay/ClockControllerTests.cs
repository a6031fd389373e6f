using Tovana.Engine;
using Tovana.Engine.Services;
using Tovana.Game.Modes.Delay;

namespace Tovana.Game.Tests.Modes.Delay;

public class ClockControllerTests
{
    [Theory]
    [InlineData(0, 0, 0, 0f, 0f, 0f)]
    [InlineData(3, 15, 45, -90f, -90f, -270f)]
    [InlineData(15, 59, 1, -450f, -354f, -6f)]
    [InlineData(23, 30, 30, -690f, -180f, -180f)]
    public void Hand_angles_follow_whole_hours_minutes_and_seconds(int h, int m, int s, float hour, float minute, float second)
    {
        var time = new DateTime(2025, 3, 21, h, m, s, 500);
        Assert.Equal(hour, ClockController.GetHourAngle(time));
        Assert.Equal(minute, ClockController.GetMinuteAngle(time));
        Assert.Equal(second, ClockController.GetSecondAngle(time));
    }

    [Fact]
    public void Hands_show_the_device_time_and_move_only_once_a_second_has_added_up()
    {
        var services = EngineServices.CreateHeadless();
        var wall = new ManualClock(new DateTime(2025, 3, 21, 3, 15, 10));
        services.WallClock = wall;
        var scene = new Scene("Clock", services);
        var face = scene.AddObject("Clock");
        var clock = face.AddComponent<ClockController>();
        clock.hourHand = face.AddChild("Hour");
        clock.minuteHand = face.AddChild("Minute");
        clock.secondHand = face.AddChild("Second");
        scene.Awaken(Array.Empty<Component>());

        // Our transforms turn clockwise: three o'clock is a quarter turn.
        Assert.Equal(90f, clock.hourHand.Rect.Rotation);
        Assert.Equal(90f, clock.minuteHand.Rect.Rotation);
        Assert.Equal(60f, clock.secondHand.Rect.Rotation);

        wall.Advance(TimeSpan.FromSeconds(5));
        StepSeconds(scene, 0.9f);
        Assert.Equal(60f, clock.secondHand.Rect.Rotation);
        StepSeconds(scene, 0.15f);
        Assert.Equal(90f, clock.secondHand.Rect.Rotation);

        // Shown again after a while away, it is right at once.
        face.SetActive(false);
        wall.Advance(TimeSpan.FromMinutes(30));
        face.SetActive(true);
        Assert.Equal(270f, clock.minuteHand.Rect.Rotation);
    }

    private static void StepSeconds(Scene scene, float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += 0.05f)
            scene.Step(0.05f);
    }
}
