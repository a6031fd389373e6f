using Tovana.Engine;
using Tovana.Game.State;

namespace Tovana.Desktop.Tests.Harness;

/// <summary>
/// Game records a window test starts from or reads back, always with the built-in key: the window runs without the
/// key setting, whatever the machine's environment holds.
/// </summary>
public static class SavedRecords
{
    public const string Key = FileDataHandler<GameData>.DefaultEncryptionCodeWord;

    /// <summary>
    /// A returning player at a main level: past the first level, so the opening brings the home screen at once, and
    /// every tutorial already seen, so no bubble or cover stands over the controls a test presses.
    /// </summary>
    public static GameData Returning(int level = 2) => new()
    {
        levelNumber = level.ToString(System.Globalization.CultureInfo.InvariantCulture),
        tutorials = AllTutorials(),
    };

    /// <summary>The numbers of every tutorial, as the record lists the ones done.</summary>
    public static List<string> AllTutorials() =>
        Enumerable.Range(0, Tovana.Game.World.TutorialManager.TutorialCount)
            .Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();

    public static FileDataHandler<GameData> Handler(string dataDirectory) =>
        new(dataDirectory, DataPersistenceManager.fileName, new Log { Echo = false }, Key);

    public static void Write(string dataDirectory, GameData record) => Handler(dataDirectory).Save(record);

    /// <summary>The saved record; fails the test when there is none.</summary>
    public static GameData Load(string dataDirectory) =>
        Handler(dataDirectory).Load() ?? throw new InvalidOperationException("no game record in " + dataDirectory);
}
