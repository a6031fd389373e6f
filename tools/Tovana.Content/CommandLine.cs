using Tovana.Content.Sources;

namespace Tovana.Content;

/// <summary>The verbs of the content tool; every one reads and writes the repository found above the working directory.</summary>
public static class CommandLine
{
    private const string Usage = """
        usage: Tovana.Content <verb> [--repo DIR] [--cache DIR] [--seed N] [--from FILE]
          sources     download and unpack the word sources into the cache (outside the repository)
          dictionary  build assets/Words/Words.json from the cached sources and the answer review
          shipped     record Words.json (or --from FILE) as shipped: later builds keep its word positions
          answers     rank everyday-word candidates into the cache and report the review's state
          levels      generate main, delayed and timed levels and Other/Levels Info
          validate    check every shipped asset; exits 1 and lists the faults when any
          stats       print per-season distributions of the shipped levels
          bench       time the dictionary and level loads and a full validation
          sample      print 300 shipped answers drawn at random with --seed, for a reader to check
        """;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 0)
        {
            error.WriteLine(Usage);
            return 2;
        }
        var options = Options.Parse(args.Skip(1).ToArray());
        try
        {
            return args[0] switch
            {
                "sources" => SourcesCommand.Run(options.Cache, output),
                "answers" => Words.AnswersCommand.Run(options, output),
                "dictionary" => Words.DictionaryCommand.Run(options, output),
                "shipped" => Words.DictionaryCommand.RecordShipped(options, output),
                "levels" => Levels.LevelsCommand.Run(options, output),
                "validate" => Checks.ValidateCommand.Run(options, output, error),
                "stats" => Checks.StatsCommand.Run(options, output),
                "bench" => Checks.BenchCommand.Run(options, output),
                "sample" => Checks.SampleCommand.Run(options, output),
                _ => Unknown(args[0], error),
            };
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            error.WriteLine($"{args[0]}: {e.Message}");
            return 1;
        }
    }

    private static int Unknown(string verb, TextWriter error)
    {
        error.WriteLine($"unknown verb '{verb}'");
        error.WriteLine(Usage);
        return 2;
    }
}
