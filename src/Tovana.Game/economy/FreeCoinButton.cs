using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;

namespace Tovana.Game.Economy;

/// <summary>One free-coin offer: its button and the coin badge that shows what it pays and where the coins fly from.</summary>
public class FreeCoinButton : Component
{
    public Button? button;
    public Text? coinText;
    public Text? coinOutlineText;
    public SceneObject? coinObject;

    public SceneObject? coinTransform => coinObject;

    public void Init(Action buttonClick, int numberOfCoins)
    {
        button?.onClick.AddListener(buttonClick);
        string caption = PersianNumbers.ToPersianNumber("+" + numberOfCoins.ToString(CultureInfo.InvariantCulture));
        if (coinText != null) coinText.text = caption;
        if (coinOutlineText != null) coinOutlineText.text = caption;
    }

    public void DisableCoin() => coinObject?.SetActive(false);

    public void SetIntractable(bool value)
    {
        if (button != null) button.interactable = value;
    }
}
