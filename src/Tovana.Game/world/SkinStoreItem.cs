using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Frame;

namespace Tovana.Game.World;

/// <summary>One tile of a store tab: the outfit's picture and name, and its price, lock, wear or worn look.</summary>
public class SkinStoreItem : Component
{
    public const string LevelPrefix = "مرحله ";
    public const string ScorePrefix = "امتیاز ";

    public Text titleText = null!;
    public Text? priceText;
    public Text? priceOutlineText;
    public Text? levelText;
    public Text? levelOutlineText;
    public Image skinImage = null!;
    public Color lockedColor = Color.FromHex("#A59BBF");
    public Color unlockedColor = Color.White;
    public SceneObject lockedObject = null!;
    public SceneObject selectedObject = null!;
    public Button buyButton = null!;
    public Button selectButton = null!;
    public Button messageButton = null!;

    // Catalogue.
    public string skinName = "";
    public string skinSprite = "";
    public SkinType skinType = SkinType.Character;
    public PriceType priceType = PriceType.Unlocked;
    public int coinPrice;

    private string _levelPrice = "0";
    private string _skinNumber = "0";

    public string SkinName => skinName;
    public int SkinNumber => int.Parse(_skinNumber, CultureInfo.InvariantCulture);
    public string SkinSprite => skinSprite;
    public SkinType SkinType => skinType;
    public PriceType PriceType => priceType;
    public int LevelPrice => int.Parse(_levelPrice, CultureInfo.InvariantCulture);
    public int CoinPrice => coinPrice;

    public void Init(int skinNumber, Action<SkinType, int> buySkin, Action<SkinType, int> selectSkin,
        Action<SkinType, int> skinUnlockMessage)
    {
        titleText.text = skinName;
        _skinNumber = skinNumber.ToString(CultureInfo.InvariantCulture);
        SetBoth(priceText, priceOutlineText, PersianNumbers.ToPersianNumber(coinPrice));
        skinImage.Sprite = skinSprite.Length == 0 ? null : Scene.Assets.Load<Sprite>(skinSprite);

        buyButton.onClick.RemoveAllListeners();
        selectButton.onClick.RemoveAllListeners();
        messageButton.onClick.RemoveAllListeners();
        buyButton.onClick.AddListener(() => buySkin(skinType, skinNumber));
        selectButton.onClick.AddListener(() => selectSkin(skinType, skinNumber));
        messageButton.onClick.AddListener(() => skinUnlockMessage(skinType, skinNumber));

        if (priceType != PriceType.Unlocked)
        {
            Lock();
            return;
        }
        // A free item is owned from the first start; buying it only unlocks and wears it.
        coinPrice = -1;
        buySkin(skinType, skinNumber);
    }

    public void InitLevelPrice(int levelPrice, bool isActive)
    {
        _levelPrice = levelPrice.ToString(CultureInfo.InvariantCulture);
        string prefix = priceType == PriceType.TimeLevel ? ScorePrefix : LevelPrefix;
        SetBoth(levelText, levelOutlineText, prefix + PersianNumbers.ToPersianNumber(levelPrice));
        // Past the game's content the item cannot be reached, so it is not offered.
        Object.SetActive(isActive);
    }

    public void Lock()
    {
        Reset();
        if (priceType == PriceType.Coin)
            buyButton.Object.SetActive(true);
        else
            messageButton.Object.SetActive(true);
        lockedObject.SetActive(true);
        skinImage.Color = lockedColor;
    }

    public void Unlock()
    {
        Reset();
        selectButton.Object.SetActive(true);
        skinImage.Color = unlockedColor;
    }

    public void Select()
    {
        selectButton.Object.SetActive(false);
        selectedObject.SetActive(true);
    }

    public void Unselect()
    {
        selectedObject.SetActive(false);
        selectButton.Object.SetActive(true);
    }

    public void Reset()
    {
        lockedObject.SetActive(false);
        selectedObject.SetActive(false);
        buyButton.Object.SetActive(false);
        selectButton.Object.SetActive(false);
        messageButton.Object.SetActive(false);
    }

    private static void SetBoth(Text? text, Text? outline, string value)
    {
        if (text != null) text.text = value;
        if (outline != null) outline.text = value;
    }
}
