using System.Collections;
using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Device;
using Tovana.Game.Frame;
using Tovana.Game.State;

namespace Tovana.Game.Economy;

/// <summary>
/// A chest panel: shown with its coins pending, its open button plays the opening and pays them with a coin flight.
/// An opening pays once however often the button is pressed, and its coins and whatever its after-reward action
/// changes (a chest count, an award taken) reach the disk in one save.
/// </summary>
public class Chest : Component
{
    public const string OpenChestParameter = "OpenChest";
    /// <summary>Seconds into the opening when the coins are paid and fly.</summary>
    public const float RewardDelay = 0.25f;
    public const float OpenSoundVolume = 1f;

    /// <summary>The panel; the first child of this component's object, so the back key can see it is open.</summary>
    public SceneObject chestPanel = null!;
    public Button openChestButton = null!;
    public Button? closeButton;
    public Text coinChestText = null!;
    public Text? coinChestOutlineText;
    /// <summary>Where the coin flight starts.</summary>
    public SceneObject coinChestTransform = null!;
    public Animator chestPanelAnimator = null!;
    public AudioClip? openSound;
    /// <summary>Length of the opening clip; the panel goes at its end.</summary>
    public float openSeconds = 2f;

    private string _numberOfCoins = "0";
    private Action? _afterReward;
    private bool _withCoins;
    private bool _opening;

    public int numberOfCoins => DecimalText.ParseOrDefault(_numberOfCoins, 0);

    /// <summary>The panel is open and its coins are not paid yet.</summary>
    public bool withCoins => _withCoins;

    /// <summary>The open button was pressed and the opening has not finished.</summary>
    public bool isOpening => _opening;

    public override void Awake()
    {
        openChestButton.onClick.AddListener(RewardCoinChest);
        closeButton?.onClick.AddListener(CloseChestPanel);
        chestPanel.SetActive(false);
    }

    /// <summary>
    /// The amount (shown at once) and the action after the coins are paid; that action runs inside the opening's
    /// save event, so what it saves is written with the coins.
    /// </summary>
    public void Init(int numberOfCoins, Action? afterReward)
    {
        _numberOfCoins = DecimalText.ToText(numberOfCoins);
        _afterReward = afterReward;
        string amount = PersianNumbers.ToPersianNumber(_numberOfCoins);
        coinChestText.text = amount;
        if (coinChestOutlineText != null)
            coinChestOutlineText.text = amount;
    }

    /// <summary>Opens the panel with its coins pending.</summary>
    public void ShowChestPanel()
    {
        if (_opening)
            return;
        _withCoins = true;
        // Hidden and shown again, so the panel's clip starts over on its closed look.
        chestPanel.SetActive(false);
        chestPanel.SetActive(true);
        openChestButton.interactable = true;
    }

    /// <summary>The open button: the first press of a pending opening starts it; every other press is ignored.</summary>
    public void RewardCoinChest()
    {
        if (!_withCoins || _opening || !chestPanel.ActiveInHierarchy)
            return;
        _opening = true;
        openChestButton.interactable = false;
        chestPanelAnimator.SetBool(OpenChestParameter, true);
        SoundManager.Instance?.PlaySound(openSound, OpenSoundVolume);
        StartCoroutine(RewardIE());
    }

    private IEnumerator RewardIE()
    {
        yield return new WaitForSeconds(RewardDelay);
        if (!_withCoins)
        {
            HideChestPanel();
            yield break;
        }
        using (DataPersistenceManager.Event("chest opened"))
        {
            _withCoins = false;
            CoinManager.Instance?.AddCoin(numberOfCoins, coinChestTransform);
            _afterReward?.Invoke();
        }
        yield return new WaitForSeconds(MathF.Max(0f, openSeconds - RewardDelay));
        HideChestPanel();
    }

    /// <summary>The end of the opening, or the close button before opening: the panel goes.</summary>
    public void HideChestPanel()
    {
        _opening = false;
        chestPanel.SetActive(false);
    }

    /// <summary>The close button leaves an unopened chest as it was (still prepared); during an opening it waits.</summary>
    public void CloseChestPanel()
    {
        if (_opening)
            return;
        _withCoins = false;
        HideChestPanel();
    }
}
