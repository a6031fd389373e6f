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

    public int guidCount => int.Parse(_guidCount, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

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
            all[int.Parse(key, CultureInfo.InvariantCulture)] = int.Parse(value, CultureInfo.InvariantCulture);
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
        _guidCount = data.guidCount;
    }

    public void SaveData(GameData data)
    {
        data.guides = _guides;
        data.delayedGuides = _delayedGuides;
        data.guidCount = _guidCount;
    }
}
