using System.Diagnostics;
using Tovana.Desktop.Platform;
using Tovana.Desktop.Tests.Harness;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Game;
using Tovana.Game.Device;

namespace Tovana.Desktop.Tests.Notifications;

/// <summary>The game's reminders on a real session bus, to a recording notification service of our own.</summary>
public class DesktopReminderTests
{
    private static (HeadlessHost host, DesktopNotifications notifications, ManualClock clock) Game(string dataRoot, SessionBus bus, Log log)
    {
        var services = EngineServices.CreateHeadless(dataRoot);
        services.Log = log;
        var clock = (ManualClock)services.WallClock;
        var notifications = new DesktopNotifications(services.DataDirectory.PersistentDataPath, log, bus, now: () => clock.Now,
            assets: GameBuild.AssetsDirectory);
        services.Notifications = notifications;
        var host = new HeadlessHost(services, new FileAssetSource(GameBuild.AssetsDirectory));
        GameScenes.Register(host.Scenes, services, host.Assets);
        host.LoadScene(GameScenes.MainScene);
        host.Step(3);
        return (host, notifications, clock);
    }

    private static async Task<IReadOnlyList<RecordingNotificationService.Received>> Settled(RecordingNotificationService service, int count)
    {
        // The service records on its own connection's thread; give it a moment to take the call.
        for (int i = 0; i < 50 && service.Notifications.Count < count; i++)
            await Task.Delay(20);
        return service.Notifications;
    }

    [ToolFact("dbus-daemon")]
    public async Task The_games_reminders_reach_the_desktop_service_with_their_texts_and_none_once_switched_off()
    {
        using var daemon = new PrivateSessionBus();
        using var service = await RecordingNotificationService.StartAsync(daemon.Address);
        using var folder = new TestFolder("tovana-reminders");
        var log = new Log { Echo = false };
        using var bus = new SessionBus(daemon.Address, log);
        var (host, notifications, clock) = Game(folder.Root, bus, log);
        Assert.Equal(9, notifications.Pending.Count);

        // Nothing is due yet: nothing is shown.
        Assert.Equal(0, await notifications.DeliverDueAsync());
        clock.Advance(TimeSpan.FromHours(6) + TimeSpan.FromMinutes(1));
        Assert.Equal(1, await notifications.DeliverDueAsync());
        var first = Assert.Single(await Settled(service, 1));
        Assert.Contains((first.Title, first.Text), NotificationsManager.ShortAbsence);
        Assert.Equal(DesktopNotifications.AppName, first.App);
        Assert.True(File.Exists(first.Icon), first.Icon);
        Assert.True(File.Exists(first.Image), first.Image);
        // Shown once only.
        Assert.Equal(0, await notifications.DeliverDueAsync());

        clock.Advance(TimeSpan.FromHours(18));
        Assert.Equal(1, await notifications.DeliverDueAsync());
        var daily = (await Settled(service, 2))[1];
        Assert.Equal((NotificationsManager.DailyRewardTitle, NotificationsManager.DailyRewardText), (daily.Title, daily.Text));

        host.Scene.FindObjectOfType<NotificationsManager>()!.ChangeNotificationStatus();
        Assert.Empty(notifications.Pending);
        Assert.False(File.Exists(Path.Combine(host.Services.DataDirectory.PersistentDataPath, DesktopNotifications.FileName)));
        clock.Advance(TimeSpan.FromDays(61));
        Assert.Equal(0, await notifications.DeliverDueAsync());
        await Task.Delay(100);
        Assert.Equal(2, service.Notifications.Count);
    }

    [ToolFact("dbus-daemon")]
    public async Task After_days_away_one_reminder_is_shown_the_latest_due_and_a_restart_does_not_repeat_it()
    {
        using var daemon = new PrivateSessionBus();
        using var service = await RecordingNotificationService.StartAsync(daemon.Address);
        using var folder = new TestFolder("tovana-reminders");
        var log = new Log { Echo = false };
        using var bus = new SessionBus(daemon.Address, log);
        var now = new DateTime(2030, 5, 1, 12, 0, 0);
        var first = new DesktopNotifications(folder.Root, log, bus, now: () => now);
        first.Schedule(0, "a", "one", now.AddDays(1), "icon_0");
        first.Schedule(1, "b", "two", now.AddDays(2), "icon_0");
        first.Schedule(2, "c", "three", now.AddDays(7), "icon_0");

        now = now.AddDays(3);
        // The sender the timer starts reads the same file afresh.
        var sender = new DesktopNotifications(folder.Root, log, bus, now: () => now);
        Assert.Equal(1, await sender.DeliverDueAsync());
        Assert.Equal(0, await new DesktopNotifications(folder.Root, log, bus, now: () => now).DeliverDueAsync());
        // The game still running since before the sender showed it does not show it again.
        Assert.Equal(0, await first.DeliverDueAsync());

        var shown = Assert.Single(await Settled(service, 1));
        Assert.Equal(("b", "two"), (shown.Title, shown.Text));
        Assert.Equal(new[] { true, true, false }, new DesktopNotifications(folder.Root, log).Pending.Select(n => n.Sent));
    }

    [Theory]
    [InlineData("unix:path=/nonexistent/tovana-no-bus")]
    [InlineData("tcp:host=127.0.0.1,port=1")]
    [InlineData("not an address")]
    public async Task Without_a_bus_the_game_goes_on_and_says_so_once(string address)
    {
        using var folder = new TestFolder("tovana-reminders");
        var log = new Log { Echo = false };
        using var bus = new SessionBus(address, log, TimeSpan.FromSeconds(2));
        var now = new DateTime(2030, 5, 1, 12, 0, 0);
        var notifications = new DesktopNotifications(folder.Root, log, bus, now: () => now);
        notifications.Schedule(0, "a", "one", now.AddMinutes(-1), "icon_0");
        notifications.Schedule(1, "b", "two", now.AddMinutes(-2), "icon_0");

        var watch = Stopwatch.StartNew();
        Assert.Equal(0, await notifications.DeliverDueAsync());
        notifications.Schedule(2, "c", "three", now.AddMinutes(-1), "icon_0");
        Assert.Equal(0, await notifications.DeliverDueAsync());
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "gave up after " + watch.Elapsed);
        Assert.Single(log.Entries, e => e.Message.Contains("goes on without desktop reminders", StringComparison.Ordinal));
        Assert.Equal(3, notifications.Pending.Count);
    }

    [ToolFact("dbus-daemon")]
    public async Task A_bus_with_no_notification_service_fails_soft_within_the_timeout()
    {
        using var daemon = new PrivateSessionBus();
        var log = new Log { Echo = false };
        using var bus = new SessionBus(daemon.Address, log, TimeSpan.FromSeconds(2));
        var watch = Stopwatch.StartNew();
        Assert.False(await bus.NotifyAsync("t", "title", "text", "", ""));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10));
        Assert.Contains(log.Entries, e => e.Message.Contains("goes on without desktop reminders", StringComparison.Ordinal));
    }

    [ToolFact("dbus-daemon")]
    public async Task The_sender_the_timer_starts_shows_the_due_reminder_without_a_window_and_quits()
    {
        using var daemon = new PrivateSessionBus();
        using var service = await RecordingNotificationService.StartAsync(daemon.Address);
        using var folder = new TestFolder("tovana-sender");
        var log = new Log { Echo = false };
        var schedule = new DesktopNotifications(folder.Root, log);
        schedule.Schedule(3, "دلم برات تنگ شده 🥺", "میای یکم باهم بازی کنیم؟ 🥺🙏", DateTime.Now.AddMinutes(-1), "icon_0", "icon_1");
        schedule.Schedule(4, "later", "not yet", DateTime.Now.AddDays(1), "icon_0", "icon_1");

        var command = DesktopNotifications.SenderCommand(folder.Root, GameBuild.AssetsDirectory).ToList();
        // The test host runs the built game through dotnet, as the timer's command does for a framework-dependent build.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(GameBuild.DllPath);
        foreach (var arg in command.SkipWhile(a => a != Tovana.Desktop.Hosting.DesktopOptions.SendRemindersOption)) start.ArgumentList.Add(arg);
        start.Environment["DBUS_SESSION_BUS_ADDRESS"] = daemon.Address;
        start.Environment.Remove("DISPLAY");
        using var sender = Process.Start(start)!;
        var errors = sender.StandardError.ReadToEndAsync();
        Assert.True(sender.WaitForExit(60_000), "the sender did not quit");
        Assert.True(sender.ExitCode == 0, await errors);

        var shown = Assert.Single(await Settled(service, 1));
        Assert.Equal(("دلم برات تنگ شده 🥺", "میای یکم باهم بازی کنیم؟ 🥺🙏"), (shown.Title, shown.Text));
        Assert.Equal(Path.Combine(GameBuild.AssetsDirectory, "Sprites", "Share", "Invite.png"), shown.Image);
        Assert.Equal(new[] { true, false }, new DesktopNotifications(folder.Root, log).Pending.Select(n => n.Sent));
        Assert.Contains(DesktopNotifications.SenderCommand(folder.Root, "/a").ToList(), a => a == folder.Root);
    }
}
