using System.Text;
using Tovana.Game.Wordplay;

namespace Tovana.Content.Levels;

/// <summary>Reads and writes the level assets of a repository.</summary>
public static class LevelFiles
{
    public static readonly int[] TimePools = [4, 5, 6, 7];

    public static string Folder(ContentRepository repo, string kind) => Path.Combine(repo.Assets, "Levels", kind);

    public static void Write(ContentRepository repo, LevelPlan plan)
    {
        WriteFolder(Folder(repo, nameof(LevelType.Main)), plan.Main);
        WriteFolder(Folder(repo, nameof(LevelType.Delayed)), plan.Delayed);
        foreach (var pool in TimePools)
            WriteFolder(Path.Combine(Folder(repo, nameof(LevelType.Time)), pool.ToString()), plan.Time[pool]);
        Directory.CreateDirectory(Path.GetDirectoryName(repo.LevelsInfo)!);
        File.WriteAllText(repo.LevelsInfo, plan.Info.ToJson() + "\n", new UTF8Encoding(false));
    }

    // The folder is rewritten whole so that no level of an earlier, longer run is left behind.
    private static void WriteFolder(string folder, IReadOnlyList<LevelAsset> levels)
    {
        if (Directory.Exists(folder))
        {
            foreach (var old in Directory.GetFiles(folder, "*.json"))
                File.Delete(old);
        }
        Directory.CreateDirectory(folder);
        for (var i = 0; i < levels.Count; i++)
            File.WriteAllText(Path.Combine(folder, $"{i + 1}.json"), levels[i].ToJson() + "\n", new UTF8Encoding(false));
    }

    /// <summary>The numbered level files of a folder, by number; files that are not "N.json" come back with number 0.</summary>
    public static IEnumerable<(int Number, string Path)> List(string folder)
    {
        if (!Directory.Exists(folder))
            yield break;
        foreach (var file in Directory.GetFiles(folder).OrderBy(f => f, StringComparer.Ordinal))
        {
            var name = Path.GetFileName(file);
            var number = name.EndsWith(".json", StringComparison.Ordinal)
                         && int.TryParse(name[..^5], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
                         && n.ToString(System.Globalization.CultureInfo.InvariantCulture) == name[..^5]
                ? n
                : 0;
            yield return (number, file);
        }
    }
}
