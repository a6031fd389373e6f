namespace Tovana.Engine.Services;

/// <summary>Where the game may keep files: private persistent data and a throw-away cache.</summary>
public interface IDataDirectory
{
    string PersistentDataPath { get; }
    string TemporaryCachePath { get; }
}
