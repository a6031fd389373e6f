using System.Globalization;
using Tovana.Engine;
using Tovana.Game.State;

namespace Tovana.Game.Wordplay;

/// <summary>
/// Remembers the hints given in the highest unlocked level of each type (word index -> last revealed letter),
/// so they are still there after leaving and coming back, and counts every remembered hint ever given.
/// </summary>
public class GuidDataManager : Component, IDataPersistence
{
    private SerializableDictionary<string, string> _guides = new();
    private SerializableDictionary<string, string> _delayedGuides = new();
    private string _guidCount = "0";
    private LevelManager? _levelManager;

    public SerializableDictionary<string, string> currentGuids => GetGuids(CurrentLevelType);

    public SerializableDictionary<string, string> GetGuids(LevelType levelType) =>
        levelType == LevelType.Main ? _guides : _delayedGuides;

    public int guidCount => DecimalText.ParseOrDefault(_guidCount, 0);

    private LevelType CurrentLevelType => (_levelManager ??= FindObjectOfType<LevelManager>())?.currentLevelType ?? LevelType.Main;

    public override void Awake()
    {
        _levelManager ??= FindObjectOfType<LevelManager>();
    }

    public void SetGuid(int index, int number)
    {
        currentGuids[index.ToString(CultureInfo.InvariantCulture)] = number.ToString(CultureInfo.InvariantCulture);
        _guidCount = (guidCount + 1).ToString(CultureInfo.InvariantCulture);
        DataPersistenceManager.Instance?.SaveData();
    }

    public Dictionary<int, int> GetAllGuid()
    {
        var all = new Dictionary<int, int>();
        foreach (var (key, value) in currentGuids)
        {
            if (IsHint(key, value, out int index, out int position))
                all[index] = position;
        }
        return all;
    }

    public void ClearData() => ClearData(CurrentLevelType);

    public void ClearData(LevelType levelType)
    {
        GetGuids(levelType).Clear();
        DataPersistenceManager.Instance?.SaveData();
    }

    public void LoadData(GameData data)
    {
        // The record's own dictionaries: a hint added here is in the record at once.
        _guides = data.guides;
        _delayedGuides = data.delayedGuides;
        DropBadHints(_guides, nameof(GameData.guides));
        DropBadHints(_delayedGuides, nameof(GameData.delayedGuides));
        _guidCount = DecimalText.ToText(RecordFields.ReadInt(data.guidCount, nameof(GameData.guidCount), 0, 0));
    }

    // A hint is a word index and a letter position, both small non-negative numbers.
    private static bool IsHint(string key, string value, out int index, out int position)
    {
        position = 0;
        return DecimalText.TryParse(key, out index) && index >= 0 && index < LevelAsset.MaxWords
            && DecimalText.TryParse(value, out position) && position >= 0 && position < MaxWordLength;
    }

    private const int MaxWordLength = 64;

    private static void DropBadHints(SerializableDictionary<string, string> hints, string field)
    {
        var bad = hints.Where(pair => !IsHint(pair.Key, pair.Value, out _, out _)).Select(pair => pair.Key).ToList();
        if (bad.Count == 0)
            return;
        // Entries are only removed here; every other change empties the whole dictionary, so order is kept.
        var good = hints.Where(pair => !bad.Contains(pair.Key)).ToList();
        hints.Clear();
        foreach (var (key, value) in good)
            hints[key] = value;
        RecordFields.FellBack(field, "its hints without the " + bad.Count + " that are no letter position");
    }

    public void SaveData(GameData data)
    {
        data.guides = _guides;
        data.delayedGuides = _delayedGuides;
        data.guidCount = _guidCount;
    }
}
