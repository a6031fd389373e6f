using Tovana.Engine.Hosting;
using Tovana.Game.State;
using Tovana.Game.World;

namespace Tovana.Game.Tests.Support;

/// <summary>
/// Scenes of tests about something else start as a player who has seen every tutorial, so no bubble or cover
/// stands over the controls they press. A record that lists any tutorial keeps its own list (the tutorial tests).
/// </summary>
public static class TutorialsSeen
{
    public static void ForEveryScene(HeadlessHost host) => host.Scenes.ActiveSceneChanged += scene =>
    {
        var display = scene.FindObjectOfType<TutorialDisplayController>();
        if (display == null || display.tutorials.Count > 0)
            return;
        var seen = new GameData
        {
            tutorials = Enumerable.Range(0, TutorialManager.TutorialCount).Select(n => n.ToString()).ToList(),
        };
        display.LoadData(seen);
    };
}
