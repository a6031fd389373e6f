using System.Diagnostics;
using System.Xml.Linq;
using Tovana.Desktop.Hosting;
using Tovana.Desktop.Platform;
using Tovana.Desktop.Tests.Harness;

namespace Tovana.Desktop.Tests;

/// <summary>
/// The files the installable build ships beside the game: the menu entry and the AppStream metadata must name the
/// identifier, icon and version the game itself uses, or a desktop shows a broken entry.
/// </summary>
public class PackagingTests
{
    private static readonly string Root = FindRoot();
    private static string Packaging => Path.Combine(Root, "packaging", "linux");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tovana.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Tovana.slnx not found above " + AppContext.BaseDirectory);
    }

    private static Dictionary<string, string> DesktopEntry()
    {
        var lines = File.ReadAllLines(Path.Combine(Packaging, DesktopAppInfo.AppIdentifier + ".desktop"));
        Assert.Equal("[Desktop Entry]", lines[0]);
        return lines.Skip(1).Where(l => l.Contains('=')).Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
    }

    [Fact]
    public void The_menu_entry_and_the_metadata_name_the_game_as_it_names_itself()
    {
        var entry = DesktopEntry();
        Assert.Equal(("Application", DesktopAppInfo.AppIdentifier, "tovana", "false"),
            (entry["Type"], entry["Icon"], entry["Exec"], entry["Terminal"]));
        Assert.Equal(DesktopHost.WindowTitle, entry["Name[fa]"]);
        Assert.Contains("Game;", entry["Categories"]);

        var meta = XDocument.Load(Path.Combine(Packaging, DesktopAppInfo.AppIdentifier + ".metainfo.xml")).Root!;
        Assert.Equal(DesktopAppInfo.AppIdentifier, meta.Element("id")!.Value);
        Assert.Equal(DesktopAppInfo.AppIdentifier + ".desktop", meta.Element("launchable")!.Value);
        Assert.Equal(DesktopAppInfo.AppIdentifier, meta.Element("icon")!.Value);
        var csproj = XDocument.Load(Path.Combine(Root, "src", "Tovana.Desktop", "Tovana.Desktop.csproj"));
        string version = csproj.Descendants("Version").Single().Value;
        Assert.Equal(version, meta.Element("releases")!.Elements("release").First().Attribute("version")!.Value);
        Assert.Equal(version, new DesktopAppInfo(typeof(DesktopHost).Assembly).Version);
    }

    [ToolFact("appstreamcli")]
    public void The_metadata_passes_the_appstream_validator()
    {
        var info = new ProcessStartInfo(DesktopTools.Find("appstreamcli")!, "validate --no-net --pedantic " +
            Path.Combine(Packaging, DesktopAppInfo.AppIdentifier + ".metainfo.xml"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, output);
        Assert.DoesNotContain("E: ", output);
        Assert.DoesNotContain("W: ", output);
    }
}
