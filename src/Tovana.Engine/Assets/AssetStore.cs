using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Tovana.Engine.Assets;

/// <summary>
/// Loads assets by path (extension optional), one or a whole folder, and caches each after its first
/// load. A missing or malformed asset is logged with its path and returns null; nothing throws.
/// Safe to use from a background task (large assets: <see cref="LoadJsonAsync{T}"/>, polled by a routine).
/// </summary>
public sealed class AssetStore
{
    private static readonly string[] s_textExtensions = [".json", ".txt", ".xml", ".csv", ".md"];
    private const string SpriteSettingsSuffix = ".sprite.json";

    private readonly Dictionary<(Type, string), object?> _cache = new();
    private readonly object _gate = new();
    private readonly Dictionary<(Type, string), ManualResetEventSlim> _loading = new();
    private readonly Dictionary<Type, AssetLoader> _loaders = new();
    private readonly ILog _log;

    public AssetStore(IAssetSource source, ILog log)
    {
        Source = source;
        _log = log;
        RegisterLoader([.. s_textExtensions], static (path, bytes) => new TextAsset(path, CheckedUtf8(bytes)));
        RegisterLoader<Sprite>([".svg", ".png"], LoadSprite);
        RegisterLoader([".ogg", ".wav"], static (path, bytes) => AssetPath.Extension(path) == ".ogg"
            ? OggDecoder.Decode(AssetPath.WithoutExtension(path), bytes)
            : WavDecoder.Decode(AssetPath.WithoutExtension(path), bytes));
    }

    public IAssetSource Source { get; }

    /// <summary>Where the store's own complaints go; callers that judge an asset unusable log there too.</summary>
    public ILog Log => _log;

    /// <summary>How JSON assets are read: members by their exact names, fields included.</summary>
    public JsonSerializerOptions JsonOptions { get; } = new()
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Teaches the store a new asset type (Render adds fonts, for example).</summary>
    public void RegisterLoader<T>(string[] extensions, Func<string, byte[], T> load) where T : class =>
        _loaders[typeof(T)] = new AssetLoader(extensions, (path, bytes) => load(path, bytes));

    /// <summary>True when an asset of type T exists at the path.</summary>
    public bool Exists<T>(string path) where T : class =>
        AssetPath.Normalize(path) is { } normalized && _loaders.TryGetValue(typeof(T), out var loader) &&
        Resolve(normalized, loader.Extensions) is not null;

    public T? Load<T>(string path) where T : class
    {
        var normalized = AssetPath.Normalize(path);
        if (normalized is null || normalized.Length == 0)
        {
            _log.Error($"Asset path \"{path}\" is not a safe relative path");
            return null;
        }
        var key = (typeof(T), normalized);
        if (TryCached(key, out var cached)) return cached as T;

        // Another thread (a read-ahead) may be loading this very asset: wait for its outcome rather than load it twice.
        ManualResetEventSlim? theirs, mine = null;
        lock (_gate)
        {
            if (_cache.TryGetValue(key, out cached)) return cached as T;
            if (!_loading.TryGetValue(key, out theirs))
                _loading[key] = mine = new ManualResetEventSlim();
        }
        if (theirs != null)
        {
            theirs.Wait();
            return TryCached(key, out cached) ? cached as T : null;
        }

        object? loaded = null;
        try
        {
            if (typeof(T).IsGenericType && typeof(T).GetGenericTypeDefinition() == typeof(JsonAsset<>))
                loaded = LoadJsonAsset(typeof(T), normalized);
            else if (_loaders.TryGetValue(typeof(T), out var loader))
                loaded = LoadWith(loader, normalized, typeof(T).Name);
            else
                _log.Error($"Asset \"{normalized}\": no loader for {typeof(T).Name}");
        }
        finally
        {
            // The outcome (null included) is stored before waiters wake, so none of them loads it again.
            lock (_gate)
            {
                if (_cache.TryGetValue(key, out var existing)) loaded = existing;
                else _cache[key] = loaded;
                _loading.Remove(key);
            }
            mine!.Set();
        }
        return loaded as T;
    }

    /// <summary>
    /// Loads the assets on a worker, in order, into the cache, so a later <see cref="Load{T}"/> finds each ready (or
    /// waits for the one being read instead of reading it again). Paths with no such asset are skipped, unlogged.
    /// </summary>
    public Task Prefetch<T>(IEnumerable<string> paths) where T : class => Task.Run(() =>
    {
        foreach (var path in paths)
            if (Exists<T>(path))
                Load<T>(path);
    });

    /// <summary>
    /// Reads a JSON asset on a worker and parses it once as <typeparamref name="T"/>, discarding the result: the file
    /// is then cached and the reader for the type is built, so the caller's own <see cref="LoadJson{T}"/> only parses.
    /// Says nothing about a missing or malformed file: the caller's load reports it.
    /// </summary>
    public Task PrefetchJson<T>(string path) where T : class => Task.Run(() =>
    {
        if (!Exists<TextAsset>(path) || Load<TextAsset>(path) is not { } text) return;
        try
        {
            JsonSerializer.Deserialize<T>(text.bytes, JsonOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
        }
    });

    /// <summary>Every asset of type T directly inside the folder, in natural name order ("2" before "10").</summary>
    public T[] LoadAll<T>(string folder) where T : class
    {
        var normalized = AssetPath.Normalize(folder);
        if (normalized is null)
        {
            _log.Error($"Asset folder \"{folder}\" is not a safe relative path");
            return [];
        }
        var key = (typeof(T[]), normalized);
        if (TryCached(key, out var cached)) return (T[])cached!;

        var extensions = _loaders.TryGetValue(typeof(T), out var loader) ? loader.Extensions : s_textExtensions;
        var results = new List<T>();
        foreach (var file in Source.List(normalized))
        {
            var extension = AssetPath.Extension(file);
            if (file.EndsWith(SpriteSettingsSuffix, StringComparison.OrdinalIgnoreCase) && typeof(T) != typeof(TextAsset)) continue;
            if (Array.IndexOf(extensions, extension) < 0) continue;
            if (Load<T>(file) is { } asset) results.Add(asset);
        }
        return (T[])Store(key, results.ToArray())!;
    }

    /// <summary><see cref="LoadJson{T}"/> on a worker thread, for assets large enough to stall a frame.</summary>
    public Task<T?> LoadJsonAsync<T>(string path) where T : class => Task.Run(() => LoadJson<T>(path));

    /// <summary><see cref="Load{T}"/> on a worker thread.</summary>
    public Task<T?> LoadAsync<T>(string path) where T : class => Task.Run(() => Load<T>(path));

    private bool TryCached((Type, string) key, out object? value)
    {
        lock (_gate) return _cache.TryGetValue(key, out value);
    }

    // Loads run outside the lock; when two finish together the first stored wins, so callers share one instance.
    private object? Store((Type, string) key, object? value)
    {
        lock (_gate)
        {
            if (_cache.TryGetValue(key, out var existing)) return existing;
            _cache[key] = value;
            return value;
        }
    }

    /// <summary>
    /// Reads a JSON asset into a fresh <typeparamref name="T"/>; the file is read once, and every
    /// call returns its own copy so callers may change it freely.
    /// </summary>
    public T? LoadJson<T>(string path) where T : class
    {
        var text = Load<TextAsset>(path);
        return text is null ? null : Deserialize<T>(text.bytes, text.Path);
    }

    /// <summary>Raw bytes of any asset file (path with its extension).</summary>
    public byte[]? LoadBytes(string path)
    {
        var normalized = AssetPath.Normalize(path);
        if (normalized is null || !Source.Exists(normalized))
        {
            _log.Error($"Missing asset \"{path}\"");
            return null;
        }
        try
        {
            return ReadAll(normalized);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Asset \"{normalized}\" could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Forgets everything loaded (content tools reload after writing).</summary>
    public void ClearCache()
    {
        lock (_gate) _cache.Clear();
    }

    public T? Deserialize<T>(string json, string pathForErrors) where T : class =>
        Deserialize<T>(Encoding.UTF8.GetBytes(json), pathForErrors);

    /// <summary>Reads a record from UTF-8 JSON; malformed input is logged with the path and field, and gives null.</summary>
    public T? Deserialize<T>(ReadOnlySpan<byte> utf8Json, string pathForErrors) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize<T>(utf8Json, JsonOptions);
            if (value is null) _log.Error($"JSON asset \"{pathForErrors}\" holds null, expected {typeof(T).Name}");
            return value;
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } l ? $" (line {l + 1})" : "";
            _log.Error($"Malformed JSON asset \"{pathForErrors}\" at field {e.Path ?? "$"}{line}: {e.Message}");
            return null;
        }
        catch (NotSupportedException e)
        {
            _log.Error($"JSON asset \"{pathForErrors}\" cannot be read as {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    private object? LoadJsonAsset(Type assetType, string path)
    {
        var valueType = assetType.GetGenericArguments()[0];
        var text = Load<TextAsset>(path);
        if (text is null) return null;
        var method = typeof(AssetStore).GetMethod(nameof(DeserializeBytes), BindingFlags.Instance | BindingFlags.NonPublic)!
            .MakeGenericMethod(valueType);
        var value = method.Invoke(this, [text.bytes, text.Path]);
        return value is null ? null : Activator.CreateInstance(assetType, text.Path, value);
    }

    private T? DeserializeBytes<T>(byte[] utf8Json, string pathForErrors) where T : class => Deserialize<T>(utf8Json, pathForErrors);

    private object? LoadWith(AssetLoader loader, string path, string typeName)
    {
        var resolved = Resolve(path, loader.Extensions);
        if (resolved is null)
        {
            _log.Error($"Missing {typeName} asset \"{path}\"");
            return null;
        }
        try
        {
            return loader.Load(resolved, ReadAll(resolved));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException
                                      or FormatException or JsonException or ArgumentException or DecoderFallbackException)
        {
            _log.Error($"Malformed {typeName} asset \"{resolved}\": {e.Message}");
            return null;
        }
    }

    private string? Resolve(string path, string[] extensions)
    {
        var extension = AssetPath.Extension(path);
        if (extension.Length > 0 && Array.IndexOf(extensions, extension) >= 0 && Source.Exists(path)) return path;
        foreach (var candidate in extensions)
            if (Source.Exists(path + candidate))
                return path + candidate;
        return null;
    }

    private byte[] ReadAll(string path)
    {
        using var stream = Source.Open(path);
        if (stream.CanSeek && stream.Length <= int.MaxValue)
        {
            // Files know their size: read straight into the final array.
            var buffer = new byte[stream.Length];
            stream.ReadExactly(buffer);
            return buffer;
        }
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }

    private Sprite LoadSprite(string path, byte[] bytes)
    {
        var format = AssetPath.Extension(path) == ".png" ? SpriteFormat.Png : SpriteFormat.Svg;
        Vector2 size = format == SpriteFormat.Png ? PictureSize.OfPng(bytes) : PictureSize.OfSvg(new MemoryStream(bytes));
        var settingsPath = AssetPath.WithoutExtension(path) + SpriteSettingsSuffix;
        var border = default(SpriteBorder);
        if (Source.Exists(settingsPath))
        {
            var settings = Deserialize<SpriteSettings>(CheckedUtf8(ReadAll(settingsPath)), settingsPath);
            if (settings?.border is { Length: 4 } b)
                border = new SpriteBorder(b[0], b[1], b[2], b[3]);
            else if (settings is not null)
                _log.Error($"Sprite settings \"{settingsPath}\": field border must hold 4 numbers");
        }
        return new Sprite(path, format, bytes, size, border);
    }

    /// <summary>The bytes without a byte-order mark, after checking they are UTF-8, so decoding later cannot fail.</summary>
    private static byte[] CheckedUtf8(byte[] bytes)
    {
        var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        if (!System.Text.Unicode.Utf8.IsValid(bytes.AsSpan(start)))
            throw new InvalidDataException("not valid UTF-8 text");
        return start == 0 ? bytes : bytes[start..];
    }

    private sealed record AssetLoader(string[] Extensions, Func<string, byte[], object> Load);

    private sealed class SpriteSettings
    {
        public float[]? border = null;
    }
}
