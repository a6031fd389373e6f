using System.Text.Json;
using Tovana.Engine.Assets;
using Tovana.Game.State;
using Tovana.Game.Tests.Wordplay;
using Tovana.Game.World;

namespace Tovana.Game.Tests.World;

/// <summary>
/// The word-play fixture game (45 main levels, 40 delayed) with the shipped catalogue and small award tables:
/// main [Ground 0 at 1, hat 3 at 10], [Ground 1 at 21, Chest1 at 25, body 2 at 30]; delayed [Ground 0 at 1,
/// glasses 5 at 5, hat 7 at 50 (past the 40 delayed levels)]; time [Ground 0 at 0, glasses 7 at 40].
/// </summary>
public static class WorldScene
{
    public static readonly AwardsInfoAsset Main = new(
        new Awards(new Award(AwardType.Ground, 0, 1), new Award(AwardType.Hat, 3, 9)),
        new Awards(new Award(AwardType.Ground, 1, 11), new Award(AwardType.Chest1, 0, 4), new Award(AwardType.Character, 2, 5)));
    public static readonly AwardsInfoAsset Delayed = new(
        new Awards(new Award(AwardType.Ground, 0, 1), new Award(AwardType.Glasses, 5, 4), new Award(AwardType.Hat, 7, 45)));
    public static readonly AwardsInfoAsset Time = new(
        new Awards(new Award(AwardType.Ground, 0, 0), new Award(AwardType.Glasses, 7, 40)));

    public static MemoryAssetSource Content()
    {
        var source = FixtureContent.Create();
        var options = new JsonSerializerOptions { IncludeFields = true };
        source.Add(AwardsInfoAsset.MainPath + ".json", JsonSerializer.Serialize(Main, options));
        source.Add(AwardsInfoAsset.DelayedPath + ".json", JsonSerializer.Serialize(Delayed, options));
        source.Add(AwardsInfoAsset.TimePath + ".json", JsonSerializer.Serialize(Time, options));
        source.Add(SkinCatalogueAsset.Path + ".json",
            File.ReadAllText(Path.Combine(Support.GameFixture.AssetsDirectory, SkinCatalogueAsset.Path + ".json")));
        return source;
    }

    public static WordplayScene Start(Action<GameData>? edit = null) =>
        edit == null ? new WordplayScene(Content()) : WordplayScene.WithRecord(edit, Content());

    public static SkinStoreManager Store(this WordplayScene game) => game.Get<SkinStoreManager>();

    public static AwardManager Awards(this WordplayScene game) => game.Get<AwardManager>();

    public static string Digits(this GameData? record, SkinType slot) =>
        record != null && record.skinStore.TryGetValue(slot.ToString(), out var value) ? value : "";
}
