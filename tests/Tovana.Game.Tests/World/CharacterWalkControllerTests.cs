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

public class HomeCharacterWalkTests
{
    private const string WalkButton = "Canvas/Home Scenery/Home Character/Walk Button";

    [Fact]
    public void Tapping_the_home_character_walks_it_along_the_path_and_back()
    {
        var game = Tovana.Game.Tests.Wordplay.WordplayScene.WithRecord(r => r.levelNumber = "3",
            new Tovana.Engine.Assets.FileAssetSource(Tovana.Game.Tests.Support.GameFixture.AssetsDirectory));
        game.Host.StepSeconds(3f);
        var rig = game.Host.Find("Canvas/Home Scenery/Home Character");
        var start = rig.Rect.AnchoredPosition;

        game.Host.Click(WalkButton);
        game.Host.StepSeconds(1.5f);
        Assert.True(Vector2.Distance(start + new Vector2(CharacterWalkController.WalkDistance, 0), rig.Rect.AnchoredPosition) <= 0.1f);

        game.Host.Click(WalkButton);
        game.Host.StepSeconds(1.5f);
        Assert.True(Vector2.Distance(start, rig.Rect.AnchoredPosition) <= 0.1f);
    }

    [Fact]
    public void A_character_hidden_in_the_basket_cannot_be_tapped_into_view()
    {
        var game = Tovana.Game.Tests.Wordplay.WordplayScene.WithRecord(r => r.levelNumber = "1",
            new Tovana.Engine.Assets.FileAssetSource(Tovana.Game.Tests.Support.GameFixture.AssetsDirectory));
        // Past the opening iris, which takes every tap while it covers the scene.
        game.Host.StepSeconds(Tovana.Game.Frame.IrisShot.HoldSeconds + Tovana.Game.Frame.IrisShot.OpenSeconds + 0.1f);
        var home = game.Scene.FindObjectsOfType<CharacterController>().Single(c => c.Name == "Home Character");
        home.ShowAnimation(CharacterAnimationType.Hide);
        game.Host.Find("Canvas/Home Panel").SetActive(false);
        game.Host.StepSeconds(0.5f);
        var start = home.Rect.AnchoredPosition;

        game.Host.Click(WalkButton);
        game.Host.StepSeconds(1f);

        Assert.Equal(start, home.Rect.AnchoredPosition);
        Assert.Equal("Hide", RigScene.AnimatorOf(home).CurrentState);
    }
}
