using Tovana.Desktop.Platform;
using Tovana.Desktop.Tests.Harness;
using Tovana.Engine;

namespace Tovana.Desktop.Tests.Notifications;

public class DesktopShareSheetTests
{
    [Theory]
    [InlineData("/chosen", null, null, "/chosen")]
    [InlineData(null, "/xdg/pics", null, "/xdg/pics")]
    [InlineData(null, null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/p/Bilder")]
    // A pictures entry that is the home itself (as some systems write when the folder was removed) is passed over.
    [InlineData(null, null, "XDG_PICTURES_DIR=\"$HOME/\"", "/home/p/Pictures")]
    [InlineData(null, null, null, "/home/p/Pictures")]
    public void The_pictures_folder_follows_the_setting_then_the_desktops_own(string? chosen, string? xdg, string? userDirs, string expected)
    {
        using var folder = new TestFolder("tovana-pictures");
        if (userDirs != null) File.WriteAllText(folder.Path("user-dirs.dirs"), "# written by the desktop\n" + userDirs + "\n");
        var env = new Dictionary<string, string?>
        {
            ["TOVANA_PICTURES_DIR"] = chosen, ["XDG_PICTURES_DIR"] = xdg, ["HOME"] = "/home/p", ["XDG_CONFIG_HOME"] = folder.Root,
        };
        Assert.Equal(expected, DesktopShareSheet.PicturesFolder(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_share_copies_the_text_and_keeps_every_picture_under_its_own_name()
    {
        using var folder = new TestFolder("tovana-share");
        string picture = folder.Path("Image.png");
        File.WriteAllBytes(picture, new byte[] { 1, 2, 3 });
        var copied = new List<string>();
        var opened = new List<string>();
        var at = new DateTime(2030, 3, 21, 10, 0, 0);
        var sheet = new DesktopShareSheet(new Log { Echo = false }, folder.Path("pics"), t => { copied.Add(t); return true; },
            f => { opened.Add(f); return true; }, () => at);

        var first = sheet.Share("subject", "متن", picture);
        File.WriteAllBytes(picture, new byte[] { 4 });
        var second = sheet.Share("subject", "متن دوم", picture);
        var textOnly = sheet.Share("subject", "فقط متن", null);

        Assert.Equal(new[] { "متن", "متن دوم", "فقط متن" }, copied);
        Assert.Equal(Path.Combine(folder.Path("pics"), "Tovana", "Tovana 2030-03-21 10-00-00.png"), first.PicturePath);
        Assert.Equal(Path.Combine(folder.Path("pics"), "Tovana", "Tovana 2030-03-21 10-00-00 (2).png"), second.PicturePath);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(first.PicturePath!));
        Assert.Equal(new byte[] { 4 }, File.ReadAllBytes(second.PicturePath!));
        Assert.Equal((true, (string?)null), (textOnly.TextCopied, textOnly.PicturePath));
        Assert.Equal(2, opened.Count);
    }

    [Fact]
    public void A_pictures_folder_that_cannot_be_made_saves_nothing_and_says_so_and_the_text_still_goes()
    {
        using var folder = new TestFolder("tovana-share");
        string picture = folder.Path("Image.png");
        File.WriteAllBytes(picture, new byte[] { 1 });
        // A file where the folder should be.
        File.WriteAllText(folder.Path("pics"), "not a folder");
        var log = new Log { Echo = false };
        var sheet = new DesktopShareSheet(log, folder.Path("pics"), _ => true, _ => true);

        var outcome = sheet.Share("subject", "متن", picture);

        Assert.Equal((true, (string?)null), (outcome.TextCopied, outcome.PicturePath));
        Assert.True(log.Contains(LogLevel.Warning, "could not save the picture"));
    }
}
