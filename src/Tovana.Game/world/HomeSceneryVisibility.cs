using Tovana.Engine;

namespace Tovana.Game.World;

/// <summary>
/// Hides the home scenery while the game screen covers it, so its layers are not drawn for nothing under the
/// game's own background. Lives on an object that is never hidden.
/// </summary>
public class HomeSceneryVisibility : Component
{
    public SceneObject homeScenery = null!;
    public SceneObject gamePanel = null!;

    public override void Update(float deltaTime)
    {
        var shown = !gamePanel.ActiveSelf;
        if (homeScenery.ActiveSelf != shown) homeScenery.SetActive(shown);
    }
}
