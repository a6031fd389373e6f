using System.Numerics;
using Tovana.Engine.Animation;
using Tovana.Game.Scenes;
using Tovana.Game.Tests.Support;
using Tovana.Game.World;

namespace Tovana.Game.Tests.World;

public class HomeSceneryTests
{
    [Theory]
    [InlineData("ZoomInOnTheBasket", "Canvas/Home Scenery/Basket")]
    [InlineData("ZoomInOnTheCharacter", "Canvas/Home Scenery/Home Character")]
    public void A_zoom_brings_its_subject_close_to_the_middle_and_idle_returns_to_the_full_view(string trigger, string subject)
    {
        using var game = new GameFixture();
        game.StartMain();
        var scenery = game.Host.Find("Canvas/Home Scenery");
        var animator = scenery.GetComponent<Animator>()!;
        var target = game.Host.Find(subject);
        var fullSize = target.Rect.WorldRect.Width;

        animator.SetTrigger(trigger);
        game.Host.StepSeconds(0.5f);
        Assert.True(scenery.Rect.LocalScale.X >= 1.4f, "zoomed in");
        Assert.InRange(target.Rect.WorldRect.Width / fullSize, 1.4f, 2.5f);
        var centre = target.Rect.WorldCenter;
        Assert.InRange(centre.X, 240f, 480f);
        Assert.InRange(centre.Y, 400f, 900f);
        // The scaled scenery still covers the whole canvas: no bare edge shows.
        var bounds = scenery.Rect.WorldRect;
        Assert.True(bounds.X <= 0 && bounds.Y <= 0 && bounds.Right >= 720 && bounds.Bottom >= 1280);

        animator.SetTrigger("Idle");
        game.Host.StepSeconds(HomeSceneryAnimations.ZoomOutSeconds + 0.2f);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(Vector2.One, scenery.Rect.LocalScale);
        Assert.Equal(Vector2.Zero, scenery.Rect.AnchoredPosition);
    }

    [Fact]
    public void The_scenery_lies_behind_the_home_panel_with_the_home_character_behind_the_basket()
    {
        using var game = new GameFixture();
        var scene = game.StartMain();
        var canvas = game.Host.Find("Canvas");
        var scenery = game.Host.Find("Canvas/Home Scenery");
        Assert.True(scenery.SiblingIndex < game.Host.Find("Canvas/Home Panel").SiblingIndex);
        Assert.True(game.Host.Find("Canvas/Home Scenery/Home Character").SiblingIndex
            < game.Host.Find("Canvas/Home Scenery/Basket").SiblingIndex);
        Assert.Same(canvas, scenery.Parent);

        // The game screen's rig lives on the game panel, so it shows only with it.
        var gameRig = scene.FindObjectsOfType<CharacterController>().Single(c => c.Name == "Game Character");
        Assert.True(gameRig.Object.Parent == game.Host.Find("Canvas/Game Panel"));
    }

    [Fact]
    public void The_scenery_is_not_drawn_under_the_game_screen_and_returns_with_home()
    {
        using var game = new GameFixture();
        game.StartMain();
        Assert.True(game.Host.IsShown("Canvas/Home Scenery"));

        Tovana.Game.Frame.GameManager.Instance!.LoadCurrentLevel();
        game.Host.Step(2);
        Assert.False(game.Host.IsShown("Canvas/Home Scenery"));
        Assert.True(game.Host.IsShown("Canvas/Game Panel/Game Character"));

        Tovana.Game.Frame.GameManager.Instance!.ReturnToHome();
        game.Host.Step(2);
        Assert.True(game.Host.IsShown("Canvas/Home Scenery/Home Character"));
    }

    [Theory]
    [InlineData(Tovana.Game.Wordplay.LevelType.Delayed, "Sunset")]
    [InlineData(Tovana.Game.Wordplay.LevelType.Time, "Night")]
    public void Another_mode_changes_the_sky_under_the_hills_and_lights_the_garden_for_it_but_not_the_character(
        Tovana.Game.Wordplay.LevelType type, string sky)
    {
        var game = Tovana.Game.Tests.Wordplay.WordplayScene.WithRecord(r => r.levelNumber = "5",
            new Tovana.Engine.Assets.FileAssetSource(GameFixture.AssetsDirectory));
        game.PastOpening();
        var scenery = game.Host.Find("Canvas/Home Scenery");
        var ground = game.Host.Get<Tovana.Engine.UI.Image>("Canvas/Home Scenery/Ground");
        var body = game.Host.Get<Tovana.Engine.UI.Image>("Canvas/Home Scenery/Home Character/Bodies/Body 0/Pose/Torso/Body");
        Assert.Equal(Tovana.Engine.Color.White, ground.Tint);

        game.Levels.ChangeLevelType(type);
        game.Host.StepSeconds(4f);

        var modeSky = game.Host.Find("Canvas/Home Scenery/" + sky);
        Assert.True(modeSky.ActiveInHierarchy);
        Assert.True(modeSky.SiblingIndex > scenery.Find("Sky")!.SiblingIndex);
        Assert.True(modeSky.SiblingIndex < scenery.Find("Hills Far")!.SiblingIndex);
        Assert.True(game.Host.IsShown("Canvas/Home Scenery/Home Character"));
        Assert.Equal(type == Tovana.Game.Wordplay.LevelType.Time ? HomeSceneryLight.Night : HomeSceneryLight.Sunset, ground.Tint);
        Assert.Equal(Tovana.Engine.Color.White, body.Tint);

        game.Levels.ChangeLevelType(Tovana.Game.Wordplay.LevelType.Main);
        game.Host.StepSeconds(4f);
        Assert.Equal(Tovana.Engine.Color.White, ground.Tint);
    }
}
