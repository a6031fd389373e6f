namespace Tovana.Content.Tests.Checks;

/// <summary>Needs hunspell with Debian's fa_IR dictionary; skipped without them except in CI, where .ci/run installs them.</summary>
public sealed class HunspellFactAttribute : FactAttribute
{
    public const string Dictionary = "/usr/share/hunspell/fa_IR.dic";

    public HunspellFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("CI") == "true")
            return;
        var hunspell = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "hunspell")));
        if (!hunspell || !File.Exists(Dictionary))
            Skip = "needs hunspell and myspell-fa (installed by .ci/run)";
    }
}
