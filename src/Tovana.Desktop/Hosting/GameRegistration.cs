using System.Reflection;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Services;

namespace Tovana.Desktop.Hosting;

/// <summary>Hands the scene manager to the game's own registration (Tovana.Game.GameScenes), when the game has one.</summary>
public static class GameRegistration
{
    private const string TypeName = "Tovana.Game.GameScenes";

    /// <summary>Registers the game's scenes; returns the game's first scene, or null when the game has none yet.</summary>
    public static string? TryRegister(SceneManager scenes, EngineServices services, AssetStore assets, ILog log)
    {
        var type = Type.GetType(TypeName + ", Tovana.Game");
        var register = type?.GetMethod("Register", BindingFlags.Public | BindingFlags.Static, new[] { typeof(SceneManager), typeof(EngineServices), typeof(AssetStore) });
        var first = type?.GetField("FirstScene", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) as string;
        if (register == null || first == null)
        {
            log.Warning("The game registers no scenes yet; opening the demo scene.");
            return null;
        }
        register.Invoke(null, new object[] { scenes, services, assets });
        return first;
    }
}
