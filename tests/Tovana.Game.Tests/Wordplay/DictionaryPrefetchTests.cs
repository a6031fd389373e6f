using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Tests.Wordplay;

/// <summary>The dictionary read ahead on a worker: handed over once, the same words as a read on the spot.</summary>
public class DictionaryPrefetchTests
{
    private static string[][] Words(WordsAsset? asset) =>
        asset!.Groups.Select(g => g.WordList.Prepend(g.Letter.ToString()).ToArray()).ToArray();

    [Fact]
    public void A_prefetched_dictionary_is_taken_once_and_holds_what_a_plain_read_gives()
    {
        var source = FixtureContent.Create();
        var plain = ResourcesManager.GetWords(new AssetStore(source, new Log { Echo = false }));
        var store = new AssetStore(source, new Log { Echo = false });

        ResourcesManager.PrefetchWords(store);
        // A second ask while the first waits starts nothing new.
        ResourcesManager.PrefetchWords(store);
        var first = ResourcesManager.GetWords(store);
        var second = ResourcesManager.GetWords(store);

        Assert.Equal(Words(plain), Words(first));
        Assert.Equal(Words(plain), Words(second));
        // Every caller owns its copy: the prefetched one went to the first caller alone.
        Assert.NotSame(first, second);
        Assert.NotSame(first!.Groups[0], second!.Groups[0]);
    }

    [Fact]
    public void A_prefetched_index_finds_every_word_where_an_index_made_on_the_spot_does()
    {
        var source = FixtureContent.Create();
        var (plainGroups, plainIndex) = ResourcesManager.GetIndexedWords(new AssetStore(source, new Log { Echo = false }));
        var store = new AssetStore(source, new Log { Echo = false });
        ResourcesManager.PrefetchWords(store);
        var (groups, index) = ResourcesManager.GetIndexedWords(store);

        Assert.NotEmpty(plainGroups);
        Assert.Equal(plainGroups.Select(g => g.WordList.ToArray()), groups.Select(g => g.WordList.ToArray()));
        // Every word of the dictionary, and one that is in none of its groups.
        foreach (var word in plainGroups.SelectMany(g => g.WordList).Where(w => w.Length > 0).Append("ژژژژ"))
        {
            var letter = word[0];
            Assert.Equal(plainIndex.GroupsFor(letter), index.GroupsFor(letter));
            foreach (int g in index.GroupsFor(letter))
                Assert.Equal(plainIndex.FindFirst(g, word), index.FindFirst(g, word));
        }
        // Taken once: the next caller reads and indexes its own.
        Assert.NotSame(groups, ResourcesManager.GetIndexedWords(store).Groups);
    }

    [Fact]
    public void A_prefetch_belongs_to_its_store_and_a_missing_dictionary_is_reported_by_the_read_that_needs_it()
    {
        var empty = new AssetStore(new MemoryAssetSource(), new Log { Echo = false });
        var other = new AssetStore(FixtureContent.Create(), new Log { Echo = false });
        ResourcesManager.PrefetchWords(empty);

        Assert.NotEmpty(ResourcesManager.GetWords(other)!.Groups);
        Assert.Null(ResourcesManager.GetWords(empty));
        Assert.True(((Log)empty.Log).Contains(LogLevel.Error, "Words/Words"));
    }
}
