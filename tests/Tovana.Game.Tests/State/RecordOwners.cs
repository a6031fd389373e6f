using Tovana.Engine;
using Tovana.Game.State;

namespace Tovana.Game.Tests.State;

/// <summary>A record owner for persistence tests: coins as text, and the found-words list it shares with the record.</summary>
public class RecordOwner : Component, IDataPersistence
{
    public string coins = "";
    public List<string>? guessedWords;
    public int loads;
    public int saves;
    public string? levelOrderToWrite;

    public void LoadData(GameData data)
    {
        loads++;
        coins = data.coinCount;
        guessedWords = data.guessedLevelWords;
    }

    public void SaveData(GameData data)
    {
        saves++;
        data.coinCount = coins;
        if (levelOrderToWrite is not null)
            data.randomLevelsKey = levelOrderToWrite;
    }
}
