using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Services;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;

namespace Tovana.Game.Frame;

/// <summary>The loading screen: the emblem, the title and a progress bar over the sky.</summary>
public static class LoadingSceneBuilder
{
    public const string Title = "توانا";
    public const string LoadingText = "در حال بارگذاری…";

    public static Scene Build(SceneManager scenes, EngineServices services, AssetStore assets)
    {
        // The main scene's sprites, sounds and tables are read while this screen shows.
        StartupReadAhead.Begin(assets);
        var scene = new Scene(GameScenes.LoadingScene, services, assets);
        var ui = new Ui(assets);
        var canvas = Ui.Fill(scene.Root, "Canvas");
        ui.FillImage(canvas, "Background", "Sprites/Backgrounds/Loading");

        var center = new Vector2(0.5f, 0.5f);
        ui.Image(canvas, "Logo", "Sprites/UI/Logo", center, new Vector2(0, -170), new Vector2(300, 300));
        var title = Ui.Node(canvas, "Title", center, new Vector2(0, 60), new Vector2(600, 120));
        Ui.OutlinedLabel(title, "Title Text", Title, 96f, Palette.White, Palette.AccentEdge, 8f);

        var bar = Ui.Node(canvas, "Loading Bar", new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(460, 44));
        ui.FillImage(bar, "Track", "Sprites/UI/Progress Track", sliced: true);
        var fill = ui.FillImage(bar, "Fill", "Sprites/UI/Progress Fill", sliced: true);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillReversed = true;
        Ui.Label(canvas, "Loading Text", LoadingText, Palette.BodySize, Palette.Ink,
            new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(460, 50), bold: false);

        var manager = canvas.AddComponent<SceneLoadingManager>();
        manager.loadingBar = fill;
        manager.sceneManager = scenes;
        return scene;
    }
}
