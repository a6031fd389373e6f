using System.Numerics;
using Tovana.Engine.UI;
using Tovana.Game.World;

namespace Tovana.Game.Tests.World;

public class CharacterWalkControllerTests
{
    private static (RigScene rigs, CharacterController rig, Button button, List<string> states) WalkingRig()
    {
        var rigs = new RigScene();
        var rig = rigs.AddRig("Rig");
        var button = rigs.Ui.SpriteButton(rigs.Panel, "Walk Button", "Sprites/UI/Tool Button", "Sprites/UI/Tool Button Pressed",
            new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(120, 120));
        var walk = rig.Object.AddComponent<CharacterWalkController>();
        walk.characterController = rig;
        walk.characterTransform = rig.Rect;
        walk.characterWalkButton = button;
        rigs.Start();
        var states = new List<string>();
        foreach (var body in rig.characterAnimationController.skin.skins)
            body.GetComponent<Tovana.Engine.Animation.Animator>()!.StateEntered += states.Add;
        return (rigs, rig, button, states);
    }

    [Fact]
    public void A_press_walks_110_units_right_at_100_a_second_then_idles_once_and_stays()
    {
        var (rigs, rig, _, states) = WalkingRig();
        var start = rig.Rect.AnchoredPosition;

        rigs.Host.Click("Panel/Walk Button");
        rigs.Host.StepSeconds(0.5f);
        Assert.Equal("Walking", RigScene.AnimatorOf(rig).CurrentState);
        Assert.InRange(rig.Rect.AnchoredPosition.X - start.X, 45f, 52f);
        Assert.Equal(start.Y, rig.Rect.AnchoredPosition.Y);

        rigs.Host.StepSeconds(1f);
        var arrived = rig.Rect.AnchoredPosition;
        Assert.True(Vector2.Distance(start + new Vector2(110, 0), arrived) <= CharacterWalkController.ArriveDistance);
        rigs.Host.StepSeconds(2f);
        Assert.Equal(arrived, rig.Rect.AnchoredPosition);
        Assert.Equal(new[] { "Walking", "Idle" }, states);
    }

    [Fact]
    public void A_second_press_mid_walk_sends_the_character_back_to_its_start()
    {
        var (rigs, rig, _, states) = WalkingRig();
        var start = rig.Rect.AnchoredPosition;

        rigs.Host.Click("Panel/Walk Button");
        rigs.Host.StepSeconds(0.3f);
        rigs.Host.Click("Panel/Walk Button");
        rigs.Host.StepSeconds(0.2f);
        Assert.True(rig.Rect.AnchoredPosition.X < start.X + 30f, "turned back towards the start");

        rigs.Host.StepSeconds(2f);
        Assert.True(Vector2.Distance(start, rig.Rect.AnchoredPosition) <= CharacterWalkController.ArriveDistance);
        Assert.Equal("Idle", states[^1]);
        Assert.Single(states, s => s == "Idle");
    }
}
