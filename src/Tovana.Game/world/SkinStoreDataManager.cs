using System.Text;
using Tovana.Engine;
using Tovana.Game.State;

namespace Tovana.Game.World;

/// <summary>
/// The record's <c>skinStore</c> strings: per slot one digit per item, "0" locked, "1" owned, "2" owned and worn.
/// It holds the record's dictionary itself, so every change is already in the record the next save writes.
/// </summary>
public class SkinStoreDataManager : Component, IDataPersistence
{
    public const char Locked = '0';
    public const char Owned = '1';
    public const char Worn = '2';

    private SerializableDictionary<string, string> _skinStore = new();

    /// <summary>Whether a change writes the record at once; the store turns it off while it restores itself.</summary>
    public bool saveChanges = true;

    public IReadOnlyDictionary<string, string> skinStore => _skinStore;

    public void LoadData(GameData data)
    {
        data.skinStore ??= new();
        _skinStore = data.skinStore;
        // A string holding anything but the three digits costs that slot alone: the unreadable digits count as locked.
        foreach (var key in _skinStore.Keys.ToList())
        {
            var value = _skinStore[key] ?? "";
            var clean = Clean(value);
            if (clean != value)
            {
                Services.Log.Warning($"skinStore[\"{key}\"] held unreadable digits; they count as locked");
                _skinStore[key] = clean;
            }
        }
    }

    public void SaveData(GameData data) => data.skinStore = _skinStore;

    /// <summary>Makes every slot's string as long as its list; strings only grow.</summary>
    public void UpdateData(int numberOfCharacters, int numberOfHats, int numberOfGlasses)
    {
        UpdateSkin(nameof(SkinType.Character), numberOfCharacters);
        UpdateSkin(nameof(SkinType.Hat), numberOfHats);
        UpdateSkin(nameof(SkinType.Glasses), numberOfGlasses);
    }

    public void UpdateSkin(string key, int count)
    {
        if (!_skinStore.TryGetValue(key, out var value) || value == null)
            value = "";
        if (value.Length < count)
            value += new string(Locked, count - value.Length);
        _skinStore[key] = value;
    }

    /// <summary>Wears an owned item: false (and no change) for a locked one.</summary>
    public bool SelectSkin(SkinType skinType, int number)
    {
        if (CheckSkin(skinType, number) == 0)
            return false;
        var digits = new StringBuilder(_skinStore[Key(skinType)].Replace(Worn, Owned));
        digits[number] = Worn;
        _skinStore[Key(skinType)] = digits.ToString();
        Save();
        return true;
    }

    /// <summary>Makes an item owned, and worn too when asked; one save for both.</summary>
    public void UnlockSkin(SkinType skinType, int number, bool selectSkin)
    {
        var key = Key(skinType);
        if (!_skinStore.TryGetValue(key, out var value) || number < 0 || number >= value.Length)
            return;
        var digits = new StringBuilder(value);
        if (digits[number] == Locked)
            digits[number] = Owned;
        _skinStore[key] = digits.ToString();
        if (selectSkin)
            SelectSkin(skinType, number);
        else
            Save();
    }

    /// <summary>The digit of an item: 0, 1 or 2; an item past its string counts as locked.</summary>
    public int CheckSkin(SkinType skinType, int number)
    {
        if (!_skinStore.TryGetValue(Key(skinType), out var value) || number < 0 || number >= value.Length)
            return 0;
        return value[number] - Locked;
    }

    private void Save()
    {
        if (saveChanges)
            DataPersistenceManager.Instance?.SaveData();
    }

    private static string Key(SkinType skinType) => skinType.ToString();

    // At most one worn digit survives: the first one; anything else unreadable is locked.
    private static string Clean(string value)
    {
        var digits = new StringBuilder(value.Length);
        bool worn = false;
        foreach (char c in value)
        {
            if (c == Worn && !worn)
            {
                worn = true;
                digits.Append(Worn);
            }
            else if (c == Worn)
                digits.Append(Owned);
            else
                digits.Append(c == Owned ? Owned : Locked);
        }
        return digits.ToString();
    }
}
