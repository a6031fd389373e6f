using System.Diagnostics;
using Tovana.Desktop.Hosting;
using Tovana.Desktop.Tests.Harness;

namespace Tovana.Desktop.Tests;

/// <summary>
/// A start that cannot work (a save key of the wrong form, a data folder that cannot be made, no usable fonts)
/// ends with a clear message and a non-zero exit, never a stack trace.
/// </summary>
public class StartupFailureTests
{
    private sealed record Outcome(int ExitCode, string Errors);

    private static Outcome RunGame(IEnumerable<string> args, IReadOnlyDictionary<string, string> env)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(GameBuild.DllPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        info.Environment[StartupChecks.NoDialogsVariable] = "1";
        foreach (var (k, v) in env) info.Environment[k] = v;
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not give up");
        }
        process.WaitForExit();
        return new Outcome(process.ExitCode, stderr.Result + stdout.Result);
    }

    private static void AssertGaveUpClearly(Outcome outcome, string message)
    {
        Assert.NotEqual(0, outcome.ExitCode);
        Assert.Contains(message, outcome.Errors);
        Assert.DoesNotContain("   at ", outcome.Errors);
        Assert.DoesNotContain("Unhandled exception", outcome.Errors);
    }

    [Theory]
    [InlineData("short")]
    [InlineData("thirteen1234x")]
    [InlineData("with-dash-12")]
    public void A_save_key_of_the_wrong_form_is_refused_before_anything_opens(string key)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tovana-key-" + Guid.NewGuid().ToString("N"));
        var outcome = RunGame(new[] { "--data-dir", dir, "--frames", "3" }, new Dictionary<string, string> { ["TOVANA_SAVE_KEY"] = key });
        AssertGaveUpClearly(outcome, StartupChecks.BadKeyText);
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_told_and_the_game_exits()
    {
        string file = Path.GetTempFileName();
        try
        {
            var outcome = RunGame(new[] { "--data-dir", Path.Combine(file, "saves"), "--frames", "3" }, new Dictionary<string, string>());
            AssertGaveUpClearly(outcome, StartupChecks.NoDataFolderText);
        }
        finally { File.Delete(file); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Missing_or_broken_fonts_are_told_and_the_game_exits(bool broken)
    {
        if (DesktopTools.Find("Xvfb") == null)
        {
            Assert.True(Environment.GetEnvironmentVariable("CI") != "true", "Xvfb is required in CI");
            return;
        }
        string assets = Path.Combine(Path.GetTempPath(), "tovana-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "Fonts"));
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(GameBuild.AssetsDirectory))
            {
                if (Path.GetFileName(entry) != "Fonts")
                    File.CreateSymbolicLink(Path.Combine(assets, Path.GetFileName(entry)), entry);
            }
            if (broken)
                File.WriteAllText(Path.Combine(assets, "Fonts", "Vazirmatn-Regular.ttf"), "not a font");
            using var display = new VirtualDisplay();
            var env = new Dictionary<string, string>(display.Environment);
            string data = Path.Combine(assets, "data");
            var outcome = RunGame(new[] { "--assets", assets, "--data-dir", data, "--renderer", "cpu" }, env);
            AssertGaveUpClearly(outcome, StartupChecks.NoFontsText);
        }
        finally { Directory.Delete(assets, recursive: true); }
    }
}
