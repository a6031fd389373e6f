using Tovana.Engine;

namespace Tovana.Game.World;

/// <summary>Lets an animation clip hide the object it plays on.</summary>
public class SetActiveAnimation : Component
{
    public void DisableObject() => Object.SetActive(false);
}
