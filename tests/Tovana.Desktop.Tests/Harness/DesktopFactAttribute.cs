namespace Tovana.Desktop.Tests.Harness;

/// <summary>
/// A test that drives the real game window under Xvfb. It is skipped when Xvfb, xdotool or ImageMagick
/// are missing — except on CI (CI=true), where a missing tool must fail the run instead.
/// </summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("CI") == "true") return;
        var missing = DesktopTools.Missing();
        if (missing.Count > 0) Skip = "needs " + string.Join(", ", missing) + " (installed by .ci/run)";
    }
}

/// <summary>The table form of <see cref="DesktopFactAttribute"/>, skipped and failed the same way.</summary>
public sealed class DesktopTheoryAttribute : TheoryAttribute
{
    public DesktopTheoryAttribute()
    {
        if (Environment.GetEnvironmentVariable("CI") == "true") return;
        var missing = DesktopTools.Missing();
        if (missing.Count > 0) Skip = "needs " + string.Join(", ", missing) + " (installed by .ci/run)";
    }
}
