using System.Globalization;
using Tovana.Engine.Assets;

namespace Tovana.Game.Wordplay;

/// <summary>
/// The one place that turns a request into an asset path. Stateless: the asset store (which caches) is passed in.
/// </summary>
public static class ResourcesManager
{
    public const string LevelsInfoPath = "Other/Levels Info";
    public const string WordsPath = "Words/Words";

    public static string LevelPath(int levelNumber, LevelType levelType) =>
        string.Format(CultureInfo.InvariantCulture, "Levels/{0}/{1}", levelType, levelNumber);

    public static string TimeLevelsFolder(int numberOfLetters) =>
        string.Format(CultureInfo.InvariantCulture, "Levels/Time/{0}", numberOfLetters);

    public static LevelAsset? GetLevel(AssetStore assets, int levelNumber, LevelType levelType) =>
        assets.LoadJson<LevelAsset>(LevelPath(levelNumber, levelType));

    public static LevelAsset[] GetAllTimeLevels(AssetStore assets, int numberOfLetters) =>
        assets.LoadAll<JsonAsset<LevelAsset>>(TimeLevelsFolder(numberOfLetters)).Select(a => a.Value).ToArray();

    public static LevelsInfoAsset? GetLevelsInfo(AssetStore assets) => assets.LoadJson<LevelsInfoAsset>(LevelsInfoPath);

    public static WordsAsset? GetWords(AssetStore assets) => assets.LoadJson<WordsAsset>(WordsPath);

    public static Sprite? GetGroundSprite(AssetStore assets, LevelType groundType, int groundNumber) =>
        assets.Load<Sprite>(string.Format(CultureInfo.InvariantCulture, "Sprites/Grounds/{0}/Ground {1}", groundType, groundNumber));

    public static Sprite? GetGroundItemSprite(AssetStore assets, LevelType groundType, int groundNumber) =>
        assets.Load<Sprite>(string.Format(CultureInfo.InvariantCulture, "Sprites/Grounds/{0}/Ground Item {1}", groundType, groundNumber));

    public static Sprite? GetBlurBackgroundSprite(AssetStore assets, LevelType groundType, int groundNumber) =>
        assets.Load<Sprite>(string.Format(CultureInfo.InvariantCulture, "Sprites/Blur Backgrounds/{0}/Blur Background {1}", groundType, groundNumber));
}
