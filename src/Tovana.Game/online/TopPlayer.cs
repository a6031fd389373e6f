using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.World;

namespace Tovana.Game.Online;

/// <summary>One of the three podium figures: a character rig in the player's outfit, with the name under it.</summary>
public class TopPlayer : Component
{
    public SceneObject playerObject = null!;
    public CharacterController character = null!;
    public Text userNameText = null!;
    public Text userNameOutlineText = null!;

    public override void OnEnable() => character.ShowAnimation(CharacterAnimationType.Hide);

    public void SetTopPlayer(string userName, int characterNumber, int hatNumber, int glassNumber)
    {
        userNameText.text = userName;
        userNameOutlineText.text = userName;
        character.SelectSkin(SkinType.Character, characterNumber);
        character.SelectSkin(SkinType.Hat, hatNumber);
        character.SelectSkin(SkinType.Glasses, glassNumber);
    }

    public void SetActive(bool value) => playerObject.SetActive(value);
}
