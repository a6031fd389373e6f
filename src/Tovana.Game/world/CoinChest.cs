using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.State;

namespace Tovana.Game.World;

/// <summary>
/// A coin chest offered by an award: its panel shows the closed chest and the coins inside; opening it pays
/// them with the usual coin flight.
/// </summary>
public class CoinChest : Component
{
    public Message chestPanel = null!;
    public Button openButton = null!;
    public Text? coinsText;
    public Text? coinsOutlineText;
    public SceneObject? coinOrigin;

    private int _numberOfCoins;
    private bool _paid;

    public int numberOfCoins => _numberOfCoins;

    public override void Awake() => openButton.onClick.AddListener(OpenChest);

    public void Init(int numberOfCoins)
    {
        _numberOfCoins = numberOfCoins;
        string text = "+" + PersianNumbers.ToPersianNumber(numberOfCoins);
        if (coinsText != null) coinsText.text = text;
        if (coinsOutlineText != null) coinsOutlineText.text = text;
    }

    public void ShowChestPanel()
    {
        _paid = false;
        chestPanel.Object.SetActive(true);
    }

    /// <summary>Pays once per showing, however often the button is pressed while the panel closes.</summary>
    public void OpenChest()
    {
        if (_paid)
            return;
        _paid = true;
        using (DataPersistenceManager.Event("chest opened"))
            CoinManager.Instance?.AddCoin(_numberOfCoins, coinOrigin ?? openButton.Object);
        chestPanel.CloseMessage();
    }
}
