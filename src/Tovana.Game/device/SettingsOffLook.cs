using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Device;

/// <summary>The off picture of a switch (a crossed-out icon) drawn only while the switch's on-object is hidden.</summary>
public class SettingsOffLook : Component
{
    public SceneObject onObject = null!;
    public Graphic graphic = null!;

    public override void OnEnable() => Apply();

    public override void Update(float deltaTime) => Apply();

    private void Apply() => graphic.Enabled = !onObject.ActiveSelf;
}
