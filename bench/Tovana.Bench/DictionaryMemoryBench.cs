using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Game.Wordplay;

namespace Tovana.Bench;

/// <summary>
/// What the dictionary holds in memory once read: packed as the game reads it, and as one string per word (how
/// it was held before, and how a tool that edits it holds it), with the index the judge searches. Bytes are the
/// managed heap's growth after a full collection.
/// </summary>
public static class DictionaryMemoryBench
{
    public static void Run(TextWriter output, string assets)
    {
        var store = new AssetStore(new FileAssetSource(assets), new Log { Echo = false });
        // The file's bytes stay cached in the store; read them before measuring so they are not counted.
        store.Load<TextAsset>(ResourcesManager.WordsPath);

        long before = Heap();
        var packed = ResourcesManager.GetWords(store)!;
        long afterPacked = Heap();
        var index = new WordsIndex(packed.Groups);
        long afterIndex = Heap();
        var strings = packed.Groups.Select(g => g.WordList.ToList()).ToList();
        long afterStrings = Heap();

        output.WriteLine($"dictionary-packed-mib {(afterPacked - before) / 1048576.0:F1}");
        output.WriteLine($"dictionary-index-mib {(afterIndex - afterPacked) / 1048576.0:F1}");
        output.WriteLine($"dictionary-as-strings-mib {(afterStrings - afterIndex) / 1048576.0:F1}");
        GC.KeepAlive(index);
        GC.KeepAlive(strings);
        GC.KeepAlive(packed);
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
