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
}
