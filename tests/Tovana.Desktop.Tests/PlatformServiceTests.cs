using System.Net;
using System.Net.Sockets;
using SDL;
using Tovana.Desktop.Hosting;
using Tovana.Desktop.Platform;
using Tovana.Engine;
using Tovana.Engine.Input;

namespace Tovana.Desktop.Tests;

public class PlatformServiceTests
{
    [Theory]
    [InlineData(SDL_Keycode.SDLK_ESCAPE, Key.Escape)]
    [InlineData(SDL_Keycode.SDLK_AC_BACK, Key.Escape)]
    [InlineData(SDL_Keycode.SDLK_KP_ENTER, Key.Enter)]
    [InlineData(SDL_Keycode.SDLK_BACKSPACE, Key.Backspace)]
    [InlineData(SDL_Keycode.SDLK_F11, Key.F11)]
    [InlineData(SDL_Keycode.SDLK_Q, Key.Q)]
    [InlineData(SDL_Keycode.SDLK_7, Key.D7)]
    [InlineData(SDL_Keycode.SDLK_F1, Key.Unknown)]
    public void Keys_MapToEngineKeys(SDL_Keycode code, Key expected) => Assert.Equal(expected, SdlKeyMap.ToKey(code));

    [Fact]
    public void Modifiers_MapEitherSide()
    {
        Assert.Equal(KeyModifiers.Shift | KeyModifiers.Control, SdlKeyMap.ToModifiers(SDL_Keymod.SDL_KMOD_RSHIFT | SDL_Keymod.SDL_KMOD_LCTRL | SDL_Keymod.SDL_KMOD_NUM));
        Assert.Equal(KeyModifiers.Alt, SdlKeyMap.ToModifiers(SDL_Keymod.SDL_KMOD_RALT));
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("1", true)]
    [InlineData("false", false)]
    public void Reachability_CanBeForced(string value, bool expected) =>
        Assert.Equal(expected, new DesktopReachability(value).IsInternetReachable);

    [Fact]
    public void Notifications_PersistAcrossRestarts_ReplaceById_AndSurviveADamagedFile()
    {
        using var folder = new Tovana.Desktop.Tests.Harness.TestFolder("tovana-notify");
        string dir = folder.Root;
        var log = new Log { Echo = false };
        var first = new DesktopNotifications(dir, log);
        first.Schedule(1, "یادآوری", "بیا بازی کن", new DateTime(2030, 1, 2, 18, 0, 0), "icon_0");
        first.Schedule(2, "چرخ", "چرخ آماده است", new DateTime(2030, 1, 1, 9, 0, 0), "icon_1");
        first.Schedule(1, "یادآوری", "دوباره", new DateTime(2030, 1, 3, 18, 0, 0), "icon_0");

        var reopened = new DesktopNotifications(dir, log);
        Assert.Equal(new[] { 2, 1 }, reopened.Pending.Select(n => n.Id));
        Assert.Equal("دوباره", reopened.Pending[1].Text);

        reopened.CancelAll();
        Assert.Empty(new DesktopNotifications(dir, log).Pending);

        File.WriteAllText(Path.Combine(dir, DesktopNotifications.FileName), "{ not json");
        Assert.Empty(new DesktopNotifications(dir, log).Pending);
        Assert.True(log.Contains(LogLevel.Warning, "unreadable"));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("javascript:alert(1)")]
    public void UrlOpener_RefusesWhatIsNotAnAddress(string url)
    {
        var log = new Log { Echo = false };
        Assert.False(new DesktopUrlOpener(log).Open(url));
        Assert.True(log.Contains(LogLevel.Warning, "Not opening"));
    }

    [Fact]
    public async Task Http_ReportsTimeoutsAndRefusalsAsFailures_AndReadsReplies()
    {
        using var http = new DesktopHttpClient();

        // A server that accepts and never answers.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var timedOut = await http.GetAsync($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/", TimeSpan.FromMilliseconds(300));
        silent.Stop();
        Assert.False(timedOut.Success);
        Assert.Contains("timed out", timedOut.Error);

        // A port with nobody listening.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        int port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        var refused = await http.PostFormAsync($"http://127.0.0.1:{port}/x.php", new Dictionary<string, string> { ["a"] = "b" }, TimeSpan.FromSeconds(5));
        Assert.False(refused.Success);
        Assert.False(string.IsNullOrEmpty(refused.Error));

        // A tiny server that echoes the form body back.
        var echo = new TcpListener(IPAddress.Loopback, 0);
        echo.Start();
        var serve = Task.Run(async () =>
        {
            using var client = await echo.AcceptTcpClientAsync();
            using var stream = client.GetStream();
            var buffer = new byte[4096];
            int read = 0;
            string request = "";
            while (!request.Contains("name=") && read < buffer.Length)
            {
                int n = await stream.ReadAsync(buffer.AsMemory(read));
                if (n == 0) break;
                read += n;
                request = System.Text.Encoding.UTF8.GetString(buffer, 0, read);
            }
            string body = request[(request.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4)..];
            var reply = System.Text.Encoding.UTF8.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {System.Text.Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}");
            await stream.WriteAsync(reply);
        });
        var ok = await http.PostFormAsync($"http://127.0.0.1:{((IPEndPoint)echo.LocalEndpoint).Port}/tovana/SaveData.php",
            new Dictionary<string, string> { ["name"] = "علی" }, TimeSpan.FromSeconds(5));
        await serve;
        echo.Stop();
        Assert.True(ok.Success, ok.Error);
        Assert.Equal("name=%D8%B9%D9%84%DB%8C", ok.Text);
    }

    [Fact]
    public void FrameStats_PercentilesInterpolate()
    {
        var values = Enumerable.Range(1, 100).Select(i => (double)i).ToArray();
        Assert.Equal(50.5, FrameStats.Percentile(values, 50), 6);
        Assert.Equal(99.01, FrameStats.Percentile(values, 99), 6);
        Assert.True(double.IsNaN(FrameStats.Percentile(Array.Empty<double>(), 50)));
    }
}
