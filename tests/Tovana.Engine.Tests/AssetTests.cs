using System.Text;
using Tovana.Engine;
using Tovana.Engine.Assets;

namespace Tovana.Engine.Tests;

public class AssetTests
{
    public sealed class LevelRecord
    {
        public string title = "";
        public List<string> words = new();
    }

    private static (AssetStore store, Log log, MemoryAssetSource source) NewStore()
    {
        var source = new MemoryAssetSource()
            .Add("Levels/Main/1.json", """{ "title": "یک", "words": ["آب", "باد"] }""")
            .Add("Levels/Main/2.json", """{ "title": "دو", "words": [] }""")
            .Add("Levels/Main/10.json", """{ "title": "ده", "words": [] }""")
            .Add("Levels/Bad.json", """{ "title": "x", "words": [1, 2 """)
            .Add("Levels/Wrong.json", """{ "title": 5 }""")
            .Add("Sprites/Coin.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 64 48"></svg>""")
            .Add("Sprites/Panel.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="120px" height="80"></svg>""")
            .Add("Sprites/Panel.sprite.json", """{ "border": [10, 12, 10, 12] }""")
            .Add("Sprites/Broken.svg", "<svg")
            .Add("Sounds/Tick.wav", WavDecoder.Encode16([0f, 0.5f, -0.5f, 1f], 2, 8000))
            .Add("Sounds/Noise.wav", "not a wav")
            .Add("Levels/Bom.json", [0xEF, 0xBB, 0xBF, .. "{ \"title\": \"بم\", \"words\": [] }"u8.ToArray()])
            .Add("Levels/Latin1.json", [(byte)'{', 0xE9, (byte)'}']);
        var log = new Log { Echo = false };
        return (new AssetStore(source, log), log, source);
    }

    [Fact]
    public void Loads_are_cached_and_resolve_paths_without_extensions()
    {
        var (store, _, source) = NewStore();
        var first = store.Load<TextAsset>("Levels/Main/1");
        var again = store.Load<TextAsset>("Levels/Main/1.json");
        Assert.NotNull(first);
        Assert.Same(first, store.Load<TextAsset>("Levels/Main/1"));
        Assert.Contains("یک", first!.text);
        Assert.NotNull(again);
        var opens = source.OpenCount;
        store.Load<TextAsset>("Levels/Main/1");
        Assert.Equal(opens, source.OpenCount);
    }

    [Fact]
    public async Task Loads_from_background_tasks_share_one_cached_instance()
    {
        var (store, _, _) = NewStore();
        var loads = Enumerable.Range(0, 16).Select(_ => store.LoadAsync<Sprite>("Sprites/Panel")).ToArray();
        var sprites = await Task.WhenAll(loads);
        Assert.All(sprites, sprite => Assert.Same(sprites[0], sprite));
        Assert.Same(sprites[0], store.Load<Sprite>("Sprites/Panel"));
        Assert.Equal("یک", (await store.LoadJsonAsync<LevelRecord>("Levels/Main/1"))!.title);
    }

    [Fact]
    public void Json_gives_fresh_records_and_folders_load_in_natural_order()
    {
        var (store, _, _) = NewStore();
        var level = store.LoadJson<LevelRecord>("Levels/Main/1")!;
        Assert.Equal(["آب", "باد"], level.words);
        level.words.Clear();
        Assert.Equal(2, store.LoadJson<LevelRecord>("Levels/Main/1")!.words.Count);
        Assert.Equal(["یک", "دو", "ده"], store.LoadAll<JsonAsset<LevelRecord>>("Levels/Main").Select(a => a.Value.title));
        Assert.Equal("بم", store.LoadJson<LevelRecord>("Levels/Bom")!.title);
        Assert.StartsWith("{", store.Load<TextAsset>("Levels/Bom")!.text);
    }

    [Fact]
    public void Sprites_and_clips_decode_sizes_borders_and_samples()
    {
        var (store, _, _) = NewStore();
        var coin = store.Load<Sprite>("Sprites/Coin")!;
        var panel = store.Load<Sprite>("Sprites/Panel")!;
        Assert.Equal(new System.Numerics.Vector2(64, 48), coin.Size);
        Assert.Equal(new System.Numerics.Vector2(120, 80), panel.Size);
        Assert.Equal(new SpriteBorder(10, 12, 10, 12), panel.Border);
        Assert.True(coin.Border.IsZero);

        var clip = store.Load<AudioClip>("Sounds/Tick")!;
        Assert.Equal(2, clip.Channels);
        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal(2, clip.Frames);
        Assert.Equal(0.5f, clip.Samples[1], 3);
        Assert.Equal(-0.5f, clip.Samples[2], 3);
    }

    /// <summary>A source whose reads of one file hold until the test lets them go, counting reads per path.</summary>
    private sealed class GatedSource(IAssetSource inner, string gatedPath) : IAssetSource
    {
        public readonly ManualResetEventSlim Entered = new(), Release = new();
        public readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> Opens = new();

        public bool Exists(string path) => inner.Exists(path);
        public IEnumerable<string> List(string folder) => inner.List(folder);

        public Stream Open(string path)
        {
            Opens.AddOrUpdate(path, 1, (_, n) => n + 1);
            if (path == gatedPath)
            {
                Entered.Set();
                Release.Wait(TimeSpan.FromSeconds(10));
            }
            return inner.Open(path);
        }
    }

    [Fact]
    public async Task A_load_of_an_asset_a_read_ahead_is_reading_waits_for_that_read_instead_of_reading_again()
    {
        var (_, log, memory) = NewStore();
        var source = new GatedSource(memory, "Sprites/Panel.svg");
        var store = new AssetStore(source, log);

        var ahead = store.Prefetch<Sprite>(["Sprites/Coin", "Sprites/Panel", "Sprites/Missing"]);
        Assert.True(source.Entered.Wait(TimeSpan.FromSeconds(10)));
        var own = Task.Run(() => store.Load<Sprite>("Sprites/Panel"));
        // Still held by the worker's read: the second load must not have gone round it.
        Assert.NotSame(own, await Task.WhenAny(own, Task.Delay(100)));
        source.Release.Set();
        await ahead;
        var sprite = await own;

        Assert.NotNull(sprite);
        Assert.Equal(new SpriteBorder(10, 12, 10, 12), sprite!.Border);
        Assert.Same(sprite, store.Load<Sprite>("Sprites/Panel"));
        Assert.Equal(1, source.Opens["Sprites/Panel.svg"]);
        Assert.Equal(1, source.Opens["Sprites/Coin.svg"]);
        // The path with nothing behind it was skipped, not reported.
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("sprite", "Sprites/Broken", "Malformed Sprite asset")]
    [InlineData("clip", "Sounds/Noise", "Malformed AudioClip asset")]
    [InlineData("json", "Levels/Bad", "Malformed JSON asset")]
    [InlineData("json", "Levels/Wrong", "at field $.title")]
    [InlineData("json", "Levels/Missing", "Missing TextAsset asset")]
    public async Task A_bad_asset_read_ahead_is_reported_once_and_its_load_still_fails(string kind, string path, string logged)
    {
        var (store, log, source) = NewStore();
        await (kind switch
        {
            "sprite" => store.Prefetch<Sprite>([path]),
            "clip" => store.Prefetch<AudioClip>([path]),
            _ => store.PrefetchJson<LevelRecord>(path),
        });
        var opens = source.OpenCount;
        object? result = kind switch
        {
            "sprite" => store.Load<Sprite>(path),
            "clip" => store.Load<AudioClip>(path),
            _ => store.LoadJson<LevelRecord>(path),
        };

        Assert.Null(result);
        Assert.Equal(opens, source.OpenCount);
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Single(errors);
        Assert.Contains(logged, errors[0]);
    }

    [Fact]
    public async Task A_json_table_read_ahead_is_read_once_and_each_load_still_gets_its_own_record()
    {
        var (store, log, source) = NewStore();
        await store.PrefetchJson<LevelRecord>("Levels/Main/1");
        var opens = source.OpenCount;

        var first = store.LoadJson<LevelRecord>("Levels/Main/1")!;
        first.words.Add("ماه");
        var second = store.LoadJson<LevelRecord>("Levels/Main/1")!;

        Assert.Equal(opens, source.OpenCount);
        Assert.Equal("یک", second.title);
        Assert.Equal(["آب", "باد"], second.words);
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("text", "Levels/Missing", "Missing TextAsset asset \"Levels/Missing\"")]
    [InlineData("json", "Levels/Bad", "Malformed JSON asset \"Levels/Bad.json\" at field $.words")]
    [InlineData("json", "Levels/Wrong", "at field $.title")]
    [InlineData("sprite", "Sprites/Broken", "Malformed Sprite asset \"Sprites/Broken.svg\"")]
    [InlineData("clip", "Sounds/Noise", "Malformed AudioClip asset \"Sounds/Noise.wav\"")]
    [InlineData("text", "../secret", "not a safe relative path")]
    [InlineData("text", "Levels/Latin1", "Malformed TextAsset asset \"Levels/Latin1.json\": not valid UTF-8")]
    public void Missing_or_malformed_assets_are_logged_with_path_and_return_null(string kind, string path, string logged)
    {
        var (store, log, _) = NewStore();
        object? result = kind switch
        {
            "text" => store.Load<TextAsset>(path),
            "json" => store.LoadJson<LevelRecord>(path),
            "sprite" => store.Load<Sprite>(path),
            _ => store.Load<AudioClip>(path),
        };
        Assert.Null(result);
        Assert.True(log.Contains(LogLevel.Error, logged), string.Join("\n", log.Entries.Select(e => e.Message)));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("Levels/../../outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("Levels\\..\\..\\outside.txt")]
    public void File_source_refuses_paths_that_escape_its_root(string path)
    {
        var dir = Directory.CreateTempSubdirectory("tovana-assets-");
        try
        {
            var root = Directory.CreateDirectory(Path.Combine(dir.FullName, "assets"));
            Directory.CreateDirectory(Path.Combine(root.FullName, "Levels"));
            File.WriteAllText(Path.Combine(dir.FullName, "outside.txt"), "secret");
            File.WriteAllText(Path.Combine(root.FullName, "Levels", "1.json"), "{}");
            var source = new FileAssetSource(root.FullName);

            Assert.True(source.Exists("Levels/1"));
            Assert.False(source.Exists(path));
            Assert.ThrowsAny<Exception>(() => source.Open(path).Dispose());
            Assert.Empty(source.List(".."));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
