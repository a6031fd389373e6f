using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Economy;

/// <summary>Opens the coin panel from its buttons, never over the daily wheel and never twice.</summary>
public class CoinStorePanel : Component
{
    public SceneObject storePanel = null!;
    public List<Button> storeButtons = new();

    private WheelOfFortuneManager? _wheelOfFortune;

    public override void Awake()
    {
        _wheelOfFortune = FindObjectOfType<WheelOfFortuneManager>();
        foreach (var button in storeButtons)
            button.onClick.AddListener(ShowStorePanel);
    }

    public void ShowStorePanel()
    {
        if (_wheelOfFortune?.activeSelf == true || storePanel.ActiveSelf)
            return;
        storePanel.SetActive(true);
    }
}
