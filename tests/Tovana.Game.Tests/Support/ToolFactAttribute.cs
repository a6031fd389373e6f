namespace Tovana.Game.Tests.Support;

/// <summary>
/// A test that needs command-line tools: skipped with their names when one is missing, except on CI (CI=true), where
/// the test runs and a missing tool fails it.
/// </summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(params string[] tools)
    {
        if (Environment.GetEnvironmentVariable("CI") == "true") return;
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':');
        var missing = tools.Where(t => !path.Any(dir => File.Exists(Path.Combine(dir, t)))).ToList();
        if (missing.Count > 0) Skip = "needs " + string.Join(", ", missing) + " (installed by .ci/run)";
    }
}
