using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Game.Device;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.State;
using Tovana.Game.Wordplay;

namespace Tovana.Game.World;

/// <summary>
/// The skin store: which outfits are owned and worn per slot, buying for coins, wearing, and the progress prices
/// read from the award tables. Every rig that follows the store hears each change of what is worn.
/// </summary>
public class SkinStoreManager : Component, ISkinStore
{
    public SkinStoreDataManager skinStoreDataManager = null!;
    public SkinStoreEventsManager skinStoreEventsManager = null!;
    public AwardUnlockMessage? skinUnlockMessage;
    public AudioClip? buySound;
    public List<SkinStoreItem> characters = new();
    public List<SkinStoreItem> hats = new();
    public List<SkinStoreItem> glasses = new();
    public CharacterController? characterController;

    private string _selectedCharacterNumber = "0";
    private string _selectedHatNumber = "0";
    private string _selectedGlassesNumber = "0";
    private AwardManager? _awardManager;

    public override void Awake()
    {
        _awardManager = FindObjectOfType<AwardManager>();
        // Restoring the store changes nothing a later start would not redo, so it writes nothing.
        WithoutSaving(() =>
        {
            skinStoreDataManager.UpdateData(characters.Count, hats.Count, glasses.Count);
            InitSkins();
            _awardManager?.InitActions(InitLevelPrice, UnlockSkin, SelectSkin, GetSkinName);
            UpdateAllSkins();
        });
    }

    public void InitSkins()
    {
        foreach (var list in new[] { characters, hats, glasses })
        {
            for (int i = 0; i < list.Count; i++)
                list[i].Init(i, BuySkin, SelectSkin, UnlockMessage);
        }
    }

    public void UpdateAllSkins()
    {
        UpdateSkins(SkinType.Character);
        UpdateSkins(SkinType.Hat);
        UpdateSkins(SkinType.Glasses);
    }

    public void UpdateSkins(SkinType skinType)
    {
        var items = GetSkinStoreItem(skinType);
        if (items == null)
            return;
        for (int i = 0; i < items.Count; i++)
        {
            switch (skinStoreDataManager.CheckSkin(skinType, i))
            {
                case 2:
                    SelectSkin(skinType, i);
                    items[i].Unlock();
                    items[i].Select();
                    break;
                case 1:
                    items[i].Unlock();
                    break;
                default:
                    items[i].Lock();
                    break;
            }
        }
    }

    /// <summary>The buy button: a free item is simply taken; a priced one costs its coins, in the same save.</summary>
    public void BuySkin(SkinType skinType, int skinNumber)
    {
        var item = GetItem(skinType, skinNumber);
        if (item == null)
            return;
        if (item.CoinPrice < 0)
        {
            UnlockSkin(item, true);
            return;
        }
        var coins = CoinManager.Instance;
        if (coins == null || !coins.CheckAmountCoin(item.CoinPrice, true))
            return;
        if (skinStoreDataManager.CheckSkin(skinType, skinNumber) != 0)
            return;
        // The outfit and the coins it cost reach the disk together.
        using (DataPersistenceManager.Event("outfit bought"))
        {
            UnlockSkin(item, true);
            coins.RemoveCoin(item.CoinPrice);
        }
        SoundManager.Instance?.PlaySound(buySound);
        Online.CloudDataManager.Instance?.PushRecord();
    }

    /// <summary>Wears an owned outfit; a locked one stays off (no save, no event, no animation).</summary>
    public void SelectSkin(SkinType skinType, int skinNumber)
    {
        if (skinType == SkinType.None)
            return;
        var item = GetItem(skinType, skinNumber);
        var previous = GetItem(skinType, GetSelectedSkin(skinType));
        using (DataPersistenceManager.Event("outfit worn"))
        {
            if (!skinStoreDataManager.SelectSkin(skinType, skinNumber))
                return;
        }
        skinStoreEventsManager.InvokeEvent(skinType, skinNumber);
        SetSelectedSkin(skinType, skinNumber);
        previous?.Unselect();
        item?.Select();
        characterController?.ShowAnimation(skinType switch
        {
            SkinType.Character => CharacterAnimationType.Fall,
            SkinType.Hat => CharacterAnimationType.Hat,
            _ => CharacterAnimationType.Glasses,
        });
    }

    /// <summary>
    /// An award makes the outfit owned without putting it on. It writes nothing itself: the win that reached the
    /// award has saved, and every start grants again what the saved progress has reached.
    /// </summary>
    public void UnlockSkin(SkinType skinType, int skinNumber)
    {
        if (skinType == SkinType.None)
            return;
        if (GetItem(skinType, skinNumber) is { } item)
            WithoutSaving(() => UnlockSkin(item, false));
    }

    public void UnlockSkin(SkinStoreItem targetSkin, bool selectSkin)
    {
        var slot = targetSkin.SkinType;
        int number = targetSkin.SkinNumber;
        if (skinStoreDataManager.CheckSkin(slot, number) != 0)
            return;
        if (!selectSkin)
        {
            skinStoreDataManager.UnlockSkin(slot, number, selectSkin: false);
            targetSkin.Unlock();
            return;
        }
        // Owned and worn in one save: the one wearing writes.
        WithoutSaving(() => skinStoreDataManager.UnlockSkin(slot, number, selectSkin: false));
        targetSkin.Unlock();
        targetSkin.Select();
        SelectSkin(slot, number);
    }

    public int GetSelectedSkin(SkinType skinType) => int.Parse(skinType switch
    {
        SkinType.Character => _selectedCharacterNumber,
        SkinType.Hat => _selectedHatNumber,
        SkinType.Glasses => _selectedGlassesNumber,
        _ => "0",
    }, CultureInfo.InvariantCulture);

    public void SetSelectedSkin(SkinType skinType, int number)
    {
        string text = number.ToString(CultureInfo.InvariantCulture);
        switch (skinType)
        {
            case SkinType.Character: _selectedCharacterNumber = text; break;
            case SkinType.Hat: _selectedHatNumber = text; break;
            case SkinType.Glasses: _selectedGlassesNumber = text; break;
        }
    }

    public string GetSkinName(SkinType skinType, int skinNumber) => GetItem(skinType, skinNumber)?.SkinName ?? "";

    public string? GetSkinSprite(SkinType skinType, int skinNumber) => GetItem(skinType, skinNumber)?.SkinSprite;

    /// <summary>The message button: what must be reached to get this outfit.</summary>
    public void UnlockMessage(SkinType skinType, int skinNumber)
    {
        if (GetItem(skinType, skinNumber) is not { } item)
            return;
        skinUnlockMessage?.ShowMessage(item.SkinName, item.LevelPrice, skinType, skinNumber, GetLevelType(item.PriceType));
    }

    /// <summary>Progress prices from one award table; an outfit whose threshold lies past the content is hidden.</summary>
    public void InitLevelPrice(AwardsInfoAsset awardsInfo)
    {
        var game = GameManager.Instance;
        foreach (var (x, y, threshold, award) in awardsInfo.Enumerate())
        {
            if (award.mySkinType == SkinType.None || GetItem(award.mySkinType, award.awardNumber) is not { } item)
                continue;
            int content = game?.GetNumberOfLevels(GetLevelType(item.PriceType)) ?? int.MaxValue;
            item.InitLevelPrice(awardsInfo.GetLevelNumber(x, y), content >= threshold);
        }
    }

    public static LevelType GetLevelType(PriceType priceType) => priceType switch
    {
        PriceType.Level => LevelType.Main,
        PriceType.DelayedLevel => LevelType.Delayed,
        _ => LevelType.Time,
    };

    public List<SkinStoreItem>? GetSkinStoreItem(SkinType skinType) => skinType switch
    {
        SkinType.Character => characters,
        SkinType.Hat => hats,
        SkinType.Glasses => glasses,
        _ => null,
    };

    public void SubscribeEvents(SkinType skinType, Action<int> listener) =>
        skinStoreEventsManager.SubscribeEvents(skinType, listener);

    public void UnsubscribeEvents(SkinType skinType, Action<int> listener) =>
        skinStoreEventsManager.UnsubscribeEvents(skinType, listener);

    void ISkinStore.SubscribeSelectSkinEvent(SkinType skinType, Action<int> listener) => SubscribeEvents(skinType, listener);

    private void WithoutSaving(Action change)
    {
        bool saving = skinStoreDataManager.saveChanges;
        skinStoreDataManager.saveChanges = false;
        try
        {
            change();
        }
        finally
        {
            skinStoreDataManager.saveChanges = saving;
        }
    }

    private SkinStoreItem? GetItem(SkinType skinType, int number) =>
        GetSkinStoreItem(skinType) is { } list && number >= 0 && number < list.Count ? list[number] : null;
}
