using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Services;
using Tovana.Game.Frame;

namespace Tovana.Game;

/// <summary>The game's scenes, registered with a host's scene manager. Every host starts at <see cref="FirstScene"/>.</summary>
public static class GameScenes
{
    public const string FirstScene = LoadingScene;
    public const string LoadingScene = "Loading";
    public const string MainScene = "Main";

    public static void Register(SceneManager scenes, EngineServices services, AssetStore assets)
    {
        scenes.Register(LoadingScene, () => LoadingSceneBuilder.Build(scenes, services, assets));
        scenes.Register(MainScene, () => Scenes.MainScene.Build(services, assets));
    }
}
