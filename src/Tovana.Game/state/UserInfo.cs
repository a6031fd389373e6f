using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.Services;

namespace Tovana.Game.State;

/// <summary>The player's identity: the device id the server knows them by, and their display name.</summary>
public class UserInfo : Component, IDataPersistence
{
    /// <summary>The beginning of every default name.</summary>
    public const string DefaultNamePrefix = "کاربر";
    private const int DefaultNameDigits = 4;

    private string _userName = "";

    /// <summary>The device identifier, the player's id in every server call.</summary>
    public string userId => UserId(Services);

    public string userName => _userName;

    /// <summary>The id without a scene instance: the device's identifier as the platform reports it, read afresh.</summary>
    public static string UserId(EngineServices services) => services.DeviceIdentity.DeviceUniqueIdentifier;

    public string GetUserName() => _userName;

    /// <summary>A new default name: the prefix and four random ASCII digits, first draw first.</summary>
    public static string GetRandomUserName()
    {
        var random = new Random();
        var digits = new object[DefaultNameDigits];
        for (int i = 0; i < digits.Length; i++)
            digits[i] = random.Next(0, 10);
        return string.Format(CultureInfo.InvariantCulture, DefaultNamePrefix + "{0}{1}{2}{3}", digits);
    }

    /// <summary>Sets the name and saves the record at once; the name dialog checks and cleans it first.</summary>
    public void ChangeUserName(string value)
    {
        _userName = value;
        DataPersistenceManager.Instance?.SaveData();
    }

    /// <summary>True when the word begins with the default-name prefix.</summary>
    public static bool CheckUserWord(string? word) =>
        word is not null && word.Length >= DefaultNamePrefix.Length
        && string.CompareOrdinal(word, 0, DefaultNamePrefix, 0, DefaultNamePrefix.Length) == 0;

    /// <summary>True while the player still carries a default name.</summary>
    public bool CheckUserNameSelectionStatus() => CheckUserWord(_userName);

    public void LoadData(GameData data) => _userName = data.userName;

    public void SaveData(GameData data) => data.userName = _userName;
}
