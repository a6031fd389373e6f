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
            default:
                Edit(catalogue, c => c["hats"]!.AsArray().RemoveAt(15));
                return ("Catalogue.json", "hats", "at least 16");
        }
    }
}
