using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;

namespace Tovana.Game.Scenes;

/// <summary>The home screen: the scenery, the title and the big play button at the bottom centre.</summary>
public static class HomePanelBuilder
{
    public const string Title = "توانا";
    public const float PlayButtonWidth = 380f;
    public const float PlayButtonHeight = 150f;

    public static void Build(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var home = ctx.HomePanel;
        ui.FillImage(home, "Scenery", "Sprites/Backgrounds/Loading");

        var centre = new Vector2(0.5f, 0.5f);
        ui.Image(home, "Logo", "Sprites/UI/Logo", new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(230, 230));
        var title = Ui.Node(home, "Title", new Vector2(0.5f, 0f), new Vector2(0, 500), new Vector2(600, 120));
        Ui.OutlinedLabel(title, "Text", Title, 88f, Palette.White, Palette.AccentEdge, 8f);

        var play = ui.SpriteButton(home, "Play Button", "Sprites/UI/Play Button", "Sprites/UI/Play Button Pressed",
            new Vector2(0.5f, 1f), new Vector2(0, -220), new Vector2(PlayButtonWidth, PlayButtonHeight));
        var unlocked = Ui.Fill(play.Object, "Unlocked", 0, 0, 0, 14);
        var (text, outline) = Ui.OutlinedLabel(unlocked, "Level Number", "", Palette.TitleSize, Palette.White, Palette.AccentEdge, 7f);

        var controller = play.Object.AddComponent<PlayButtonController>();
        controller.playButton = play;
        controller.levelNumberText = text;
        controller.levelNumberOutlineText = outline;
        controller.unlockedObjects.Add(unlocked);
        ctx.PlayButton = controller;
    }
}
