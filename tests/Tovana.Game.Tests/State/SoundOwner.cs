using Tovana.Engine;
using Tovana.Game.State;

namespace Tovana.Game.Tests.State;

/// <summary>A record owner for persistence tests that owns only the sound switch.</summary>
public class SoundOwner : Component, IDataPersistence
{
    public bool sound;
    public int loads;
    public int saves;

    public void LoadData(GameData data)
    {
        loads++;
        sound = data.soundStatus;
    }

    public void SaveData(GameData data)
    {
        saves++;
        data.soundStatus = sound;
    }
}
