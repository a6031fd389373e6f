using System.Text.Json;
using Tovana.Game.Wordplay;
using Tovana.Game.World;

namespace Tovana.Content.Checks;

/// <summary>
/// The award tables and the skin catalogue: every threshold inside its mode's content and rising in table order,
/// every award's outfit in the catalogue with a matching price, and every catalogue item free, for sale or reached
/// by exactly one award.
/// </summary>
public sealed class WorldChecks(ContentRepository repo)
{
    public const int HatsWanted = 16;
    public const int CrownNumber = AwardUnlockMessage.CrownNumber;
    // The timed mode's reward tiers sit at 15 and 30 letters; an award's target must lie above them.
    private const int HighestFixedTimeTier = 30;

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };
    private readonly List<ContentFault> _faults = [];

    public IReadOnlyList<ContentFault> Run()
    {
        _faults.Clear();
        // A repository of word content alone (the generator's scratch copies) has no world to check.
        if (!Directory.Exists(Path.Combine(repo.Assets, "Skins")) && !Directory.Exists(Path.Combine(repo.Assets, "Awards")))
            return _faults;
        var info = LevelsInfoAsset.FromJson(File.ReadAllText(repo.LevelsInfo));
        var catalogue = Read<SkinCatalogueAsset>(SkinCatalogueAsset.Path);
        if (info == null || catalogue == null)
            return _faults;
        CheckCatalogue(catalogue);
        var reached = new Dictionary<(SkinType, int), PriceType>();
        foreach (var (path, mode, price, limit) in new[]
                 {
                     (AwardsInfoAsset.MainPath, LevelType.Main, PriceType.Level, info.NumberOfLevels),
                     (AwardsInfoAsset.DelayedPath, LevelType.Delayed, PriceType.DelayedLevel, info.NumberOfDelayedLevels),
                     (AwardsInfoAsset.TimePath, LevelType.Time, PriceType.TimeLevel, info.MaxScoreOfTimeLevel),
                 })
        {
            var table = Read<AwardsInfoAsset>(path);
            if (table != null)
                CheckTable(path, table, mode, price, limit, catalogue, reached);
        }
        foreach (var slot in new[] { SkinType.Character, SkinType.Hat, SkinType.Glasses })
        {
            var items = catalogue.GetItems(slot);
            for (int i = 0; i < items.Count; i++)
            {
                var priceType = items[i].priceType;
                bool progress = priceType is PriceType.Level or PriceType.DelayedLevel or PriceType.TimeLevel;
                if (progress && !reached.ContainsKey((slot, i)))
                    Fault(SkinCatalogueAsset.Path, $"{slot}[{i}]", $"priced by {priceType} but no award of that mode gives it");
            }
        }
        return _faults;
    }

    private void CheckCatalogue(SkinCatalogueAsset catalogue)
    {
        if (catalogue.hats.Count < HatsWanted)
            Fault(SkinCatalogueAsset.Path, "hats", $"{catalogue.hats.Count} hats, at least {HatsWanted} wanted (hat {CrownNumber} is the crown)");
        foreach (var slot in new[] { SkinType.Character, SkinType.Hat, SkinType.Glasses })
        {
            var items = catalogue.GetItems(slot);
            if (!items.Any(i => i.priceType == PriceType.Unlocked))
                Fault(SkinCatalogueAsset.Path, slot.ToString(), "no free item to wear on a new game");
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                var field = $"{slot}[{i}]";
                if (string.IsNullOrWhiteSpace(item.skinName))
                    Fault(SkinCatalogueAsset.Path, field + ".skinName", "no name");
                if (!File.Exists(Path.Combine(repo.Assets, item.skinSprite + ".svg")))
                    Fault(SkinCatalogueAsset.Path, field + ".skinSprite", $"\"{item.skinSprite}\" is not a sprite");
                if (item.priceType == PriceType.Coin && item.coinPrice <= 0)
                    Fault(SkinCatalogueAsset.Path, field + ".coinPrice", "a coin item needs a price above 0");
            }
            if (items.Select(i => i.skinName).Distinct().Count() != items.Count)
                Fault(SkinCatalogueAsset.Path, slot.ToString(), "two items share a name");
        }
    }

    private void CheckTable(string path, AwardsInfoAsset table, LevelType mode, PriceType price, int limit,
        SkinCatalogueAsset catalogue, Dictionary<(SkinType, int), PriceType> reached)
    {
        int previous = -1;
        int groundSprites = Directory.Exists(Path.Combine(repo.Assets, "Sprites", "Grounds", mode.ToString()))
            ? Directory.GetFiles(Path.Combine(repo.Assets, "Sprites", "Grounds", mode.ToString()), "Ground *.svg")
                .Count(f => !Path.GetFileName(f).StartsWith("Ground Item", StringComparison.Ordinal))
            : 0;
        for (int x = 0; x < table.awards.Count; x++)
        {
            var group = table.awards[x].awards;
            if (group.Count == 0 || group[0].awardType != AwardType.Ground)
                Fault(path, $"awards[{x}]", "a season opens with its ground");
        }
        foreach (var (x, y, threshold, award) in table.Enumerate())
        {
            var field = $"awards[{x}].awards[{y}]";
            if (threshold > limit)
                Fault(path, field, $"threshold {threshold} is past the {limit} of the {mode} content");
            if (threshold <= previous)
                Fault(path, field, $"threshold {threshold} does not rise above {previous}");
            previous = threshold;
            if (award.awardType == AwardType.Ground && (award.awardNumber < 0 || award.awardNumber >= groundSprites))
                Fault(path, field, $"ground {award.awardNumber} has no picture");
            if (mode == LevelType.Time && award.awardType != AwardType.Ground && threshold <= HighestFixedTimeTier)
                Fault(path, field, $"a timed award at {threshold} would sit under the fixed tiers");
            if (!award.IsOutfit)
                continue;
            var items = catalogue.GetItems(award.mySkinType);
            if (award.awardNumber < 0 || award.awardNumber >= items.Count)
            {
                Fault(path, field, $"{award.awardType} {award.awardNumber} is not in the catalogue");
                continue;
            }
            if (items[award.awardNumber].priceType != price)
                Fault(path, field, $"{award.awardType} {award.awardNumber} is priced {items[award.awardNumber].priceType}, not {price}");
            if (!reached.TryAdd((award.mySkinType, award.awardNumber), price))
                Fault(path, field, $"{award.awardType} {award.awardNumber} is given by a second award");
        }
    }

    private T? Read<T>(string resourcePath) where T : class
    {
        var file = repo.AssetFile(resourcePath);
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(file), Options);
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            Fault(file, "file", e.Message);
            return null;
        }
    }

    private void Fault(string resourcePath, string field, string problem) =>
        _faults.Add(new ContentFault(Path.GetRelativePath(repo.Root,
            resourcePath.EndsWith(".json", StringComparison.Ordinal) ? resourcePath : repo.AssetFile(resourcePath)), field, problem));
}
