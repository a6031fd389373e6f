/*
 * Turns the command line into one settings record, reading arguments as name and value pairs and
 * filling what is absent with defaults.
 */
using Tovana.Content.Sources;

namespace Tovana.Content;

public sealed record Options(ContentRepository Repository, SourceCache Cache, int Seed, string? From = null)
{
    public const int DefaultSeed = 1403;

    public static Options Parse(string[] args)
    {
        string? repo = null, cache = null, from = null;
        var seed = DefaultSeed;
        // Steps by two, so a value is never taken for a name; when a name is repeated, the last
        // value wins.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--repo": repo = args[i + 1]; break;
                case "--cache": cache = args[i + 1]; break;
                case "--from": from = args[i + 1]; break;
                case "--seed": seed = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                default: throw new InvalidOperationException($"unknown option {args[i]}");
            }
        }
        // Without --repo, the repository is looked up from the current directory.
        return new Options(repo is null ? ContentRepository.FindFrom(Directory.GetCurrentDirectory()) : new ContentRepository(repo),
            cache is null ? SourceCache.Default() : new SourceCache(cache), seed, from);
    }
}
