using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Frame;

namespace Tovana.Game.Economy;

/// <summary>The small popup that tells how much a chest still needs.</summary>
public class ChestMessage : Component
{
    public Message message = null!;
    public Text titleText = null!;
    public Text? titleOutlineText;
    public Text descriptionText = null!;
    public Image iconImage = null!;

    public void ShowMessage(string title, string description, Sprite? iconSprite)
    {
        titleText.text = title;
        if (titleOutlineText != null)
            titleOutlineText.text = title;
        descriptionText.text = description;
        iconImage.Sprite = iconSprite;
        message.Object.SetActive(true);
    }
}
