using System.Text.Json.Nodes;
using Tovana.Content.Checks;

namespace Tovana.Content.Tests.Checks;

/// <summary>The award tables and the catalogue on a copy of the shipped ones, broken one way at a time.</summary>
public sealed class WorldChecksTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tovana-world-" + Guid.NewGuid().ToString("N"));
    private readonly ContentRepository _repo;

    public WorldChecksTests()
    {
        var shipped = ContentRepository.FindFrom(AppContext.BaseDirectory);
        foreach (var folder in new[] { "Skins", "Awards", "Other", "Sprites/Character/Thumbnails", "Sprites/Grounds" })
            Copy(Path.Combine(shipped.Assets, folder), Path.Combine(_root, "assets", folder));
        _repo = new ContentRepository(_root);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    private void Edit(string resourcePath, Action<JsonNode> edit)
    {
        var path = _repo.AssetFile(resourcePath);
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        edit(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    private static JsonNode Award(JsonNode table, int group, int position) => table["awards"]![group]!["awards"]![position]!;

    [Fact]
    public void The_shipped_tables_and_catalogue_are_sound() => Assert.Empty(new WorldChecks(_repo).Run());

    public static TheoryData<string> Breaks => new()
    {
        "threshold past the content",
        "outfit not in the catalogue",
        "outfit priced for another mode",
        "progress item no award gives",
        "timed award under the fixed tiers",
        "season without its ground",
        "too few hats",
        "thresholds that do not rise",
        "ground without a picture",
        "outfit given twice",
        "slot without a free item",
        "nameless item",
        "item without a sprite",
        "coin item without a price",
        "two items with one name",
        "unreadable table",
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Each_broken_rule_is_reported_with_its_file_and_field(string name)
    {
        var (file, field, problem) = Break(name);
        var faults = new WorldChecks(_repo).Run();
        Assert.Contains(faults, f => f.File.EndsWith(file, StringComparison.Ordinal) && f.Field.StartsWith(field, StringComparison.Ordinal)
            && f.Problem.Contains(problem, StringComparison.Ordinal));
    }

    private (string file, string field, string problem) Break(string name)
    {
        const string main = "Awards/Main Awards Info";
        const string time = "Awards/Time Awards Info";
        const string catalogue = "Skins/Catalogue";
        switch (name)
        {
            case "threshold past the content":
                Edit(main, t => Award(t, 50, 1)["numberOfLevels"] = 500);
                return ("Main Awards Info.json", "awards[50].awards[1]", "past the 1000");
            case "outfit not in the catalogue":
                Edit(main, t => Award(t, 1, 1)["awardNumber"] = 40);
                return ("Main Awards Info.json", "awards[1].awards[1]", "not in the catalogue");
            case "outfit priced for another mode":
                Edit(catalogue, c => c["hats"]![3]!["priceType"] = "TimeLevel");
                return ("Main Awards Info.json", "awards[1].awards[1]", "priced TimeLevel");
            case "progress item no award gives":
                Edit(catalogue, c => c["hats"]![1]!["priceType"] = "Level");
                return ("Catalogue.json", "Hat[1]", "no award");
            case "timed award under the fixed tiers":
                Edit(time, t =>
                {
                    Award(t, 3, 1)["numberOfLevels"] = 0;
                    Award(t, 4, 0)["numberOfLevels"] = 15;
                });
                return ("Time Awards Info.json", "awards[3].awards[1]", "under the fixed tiers");
            case "season without its ground":
                Edit(main, t => Award(t, 2, 0)["awardType"] = "Chest1");
                return ("Main Awards Info.json", "awards[2]", "opens with its ground");
            case "thresholds that do not rise":
                Edit(main, t => Award(t, 1, 1)["numberOfLevels"] = 0);
                return ("Main Awards Info.json", "awards[1].awards[1]", "does not rise above");
            case "ground without a picture":
                Edit(main, t => Award(t, 1, 0)["awardNumber"] = 999);
                return ("Main Awards Info.json", "awards[1].awards[0]", "ground 999 has no picture");
            case "outfit given twice":
                Edit(main, t =>
                {
                    Award(t, 2, 1)["awardType"] = Award(t, 0, 1)["awardType"]!.GetValue<string>();
                    Award(t, 2, 1)["awardNumber"] = Award(t, 0, 1)["awardNumber"]!.GetValue<int>();
                });
                return ("Main Awards Info.json", "awards[2].awards[1]", "is given by a second award");
            case "slot without a free item":
                Edit(catalogue, c =>
                {
                    foreach (var item in c["glasses"]!.AsArray().Where(i => i!["priceType"]!.GetValue<string>() == "Unlocked"))
                    {
                        item!["priceType"] = "Coin";
                        item["coinPrice"] = 50;
                    }
                });
                return ("Catalogue.json", "Glasses", "no free item to wear on a new game");
            case "nameless item":
                Edit(catalogue, c => c["hats"]![1]!["skinName"] = " ");
                return ("Catalogue.json", "Hat[1].skinName", "no name");
            case "item without a sprite":
                Edit(catalogue, c => c["hats"]![1]!["skinSprite"] = "Sprites/Character/Thumbnails/Hat 999");
                return ("Catalogue.json", "Hat[1].skinSprite", "\"Sprites/Character/Thumbnails/Hat 999\" is not a sprite");
            case "coin item without a price":
                Edit(catalogue, c => c["hats"]![1]!["coinPrice"] = 0);
                return ("Catalogue.json", "Hat[1].coinPrice", "a coin item needs a price above 0");
            case "two items with one name":
                Edit(catalogue, c => c["hats"]![2]!["skinName"] = c["hats"]![1]!["skinName"]!.GetValue<string>());
                return ("Catalogue.json", "Hat", "two items share a name");
            case "unreadable table":
                File.WriteAllText(_repo.AssetFile(time), "{ \"awards\": [");
                return ("Time Awards Info.json", "file", "LineNumber");
            default:
                Edit(catalogue, c => c["hats"]!.AsArray().RemoveAt(15));
                return ("Catalogue.json", "hats", "at least 16");
        }
    }
}
