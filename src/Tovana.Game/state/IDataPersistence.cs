namespace Tovana.Game.State;

/// <summary>A component that owns fields of the game record and copies them in and out.</summary>
public interface IDataPersistence
{
    /// <summary>Take this component's fields out of the record. Must only take values: it can run before Start.</summary>
    void LoadData(GameData data);

    /// <summary>Write this component's current values into the record.</summary>
    void SaveData(GameData data);
}
