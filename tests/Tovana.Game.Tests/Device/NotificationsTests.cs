using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Game.Device;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Device;

public class NotificationsTests
{
    /// <summary>Gives the listed values of Range in turn (then 0), so a test picks the reminder rows.</summary>
    private sealed class RowPicker(params int[] rows) : IRandomSource
    {
        private int _next;
        public float Value => 0f;
        public int Range(int minInclusive, int maxExclusive) => _next < rows.Length ? rows[_next++] : minInclusive;
        public float Range(float min, float max) => min;
    }

    private static readonly (TimeSpan Delay, string Set)[] Series =
    {
        (TimeSpan.FromDays(1), "daily"),
        (TimeSpan.FromHours(6), "short"),
        (TimeSpan.FromDays(1) + TimeSpan.FromHours(6), "short"),
        (TimeSpan.FromDays(2), "short"),
        (TimeSpan.FromDays(4), "short"),
        (TimeSpan.FromDays(7), "long"),
        (TimeSpan.FromDays(14), "long"),
        (TimeSpan.FromDays(30), "long"),
        (TimeSpan.FromDays(60), "long"),
    };

    private static HeadlessHost Start(EngineServices services)
    {
        var host = new HeadlessHost(services, new Tovana.Engine.Assets.FileAssetSource(GameFixture.AssetsDirectory));
        GameScenes.Register(host.Scenes, services, host.Assets);
        host.LoadScene(GameScenes.MainScene);
        GameFixture.PastOpening(host);
        return host;
    }

    private static void OpenSettings(DeviceScene scene)
    {
        scene.Scene.Find("Canvas/Popups/Settings")!.SetActive(true);
        scene.Host.StepSeconds(0.5f);
    }

    private static NotificationsManager Reminders(HeadlessHost host) => host.Scene.FindObjectOfType<NotificationsManager>()!;

    [Fact]
    public void A_start_schedules_the_daily_notice_and_eight_reminders_at_their_times_with_rows_of_their_set()
    {
        var services = EngineServices.CreateHeadless();
        // Rows 0, 1, 2 in turn: every row of both sets is drawn at least once.
        services.Random = new RowPicker(Enumerable.Range(0, 64).Select(i => i % 3).ToArray());
        var clock = (ManualClock)services.WallClock;
        DateTime start = clock.Now;
        var host = Start(services);
        var scheduled = ((RecordingNotifications)services.Notifications).Scheduled.OrderBy(n => n.Id).ToList();

        Assert.Equal(Series.Select(s => start + s.Delay), scheduled.Select(n => n.When));
        Assert.All(scheduled, n => Assert.Equal((NotificationsManager.SmallIcon, NotificationsManager.LargeIcon), (n.Icon, n.LargeIcon)));
        Assert.Equal(("جایزه روزانت آماده شده 😍", "برای گرفتن جایزه کلیک کن 🎁"), (scheduled[0].Title, scheduled[0].Text));
        for (int i = 1; i < Series.Length; i++)
        {
            var set = Series[i].Set == "short" ? NotificationsManager.ShortAbsence : NotificationsManager.LongAbsence;
            // Title and text come from one row of the reminder's own set.
            Assert.Contains((scheduled[i].Title, scheduled[i].Text), set);
        }
        // The picker cycles 0, 1, 2: each reminder took the next draw, its row from the draw alone.
        var rows = scheduled.Skip(1).Take(4).Select(n => Array.IndexOf(NotificationsManager.ShortAbsence, (n.Title, n.Text)))
            .Concat(scheduled.Skip(5).Select(n => Array.IndexOf(NotificationsManager.LongAbsence, (n.Title, n.Text)))).ToList();
        Assert.Equal(Enumerable.Range(rows[0], 8).Select(r => r % 3), rows);
        Assert.True(Reminders(host).notificationStatus);
    }

    [Theory]
    [InlineData(0, "تو هم مثل من حوصلت سررفته؟ 🥺", "بیا یکم با هم بازی کنیم 😍", "دلم برات تنگ شده 🥺", "میای یکم باهم بازی کنیم؟ 🥺🙏")]
    [InlineData(1, "به نظر آدم باهوشی میای 🧐", "میتونی مرحله که توش موندی رو حدس بزنی؟ 🤔", "خبری ازت نیستا 🤔", "دیگه دوست نداری Tovana بازی کنی؟ 🥺💔")]
    [InlineData(2, "نظرت چیه یه دست Tovana بزنیم 🤔😍", "بیا تو بازی و مغزتو به چالش بکش 😉🧠", "کم پیدایی 🤔", "بیا یکم بازی کنیم 😍🎮")]
    public void Each_row_carries_its_own_title_and_text(int row, string shortTitle, string shortText, string longTitle, string longText)
    {
        var services = EngineServices.CreateHeadless();
        services.Random = new RowPicker(Enumerable.Repeat(row, 16).ToArray());
        Start(services);
        var scheduled = ((RecordingNotifications)services.Notifications).Scheduled.OrderBy(n => n.Id).ToList();

        Assert.All(scheduled.Skip(1).Take(4), n => Assert.Equal((shortTitle, shortText), (n.Title, n.Text)));
        Assert.All(scheduled.Skip(5), n => Assert.Equal((longTitle, longText), (n.Title, n.Text)));
    }

    [Fact]
    public void Starting_twice_within_an_hour_leaves_nine_timed_from_the_second_start()
    {
        var services = EngineServices.CreateHeadless();
        var clock = (ManualClock)services.WallClock;
        var host = Start(services);
        clock.Advance(TimeSpan.FromMinutes(40));
        DateTime second = clock.Now;
        host.LoadScene(GameScenes.MainScene);
        GameFixture.PastOpening(host);

        var scheduled = ((RecordingNotifications)services.Notifications).Scheduled;
        Assert.Equal(9, scheduled.Count);
        Assert.Equal(Series.Select(s => second + s.Delay).Order(), scheduled.Select(n => n.When).Order());
    }

    [Fact]
    public void The_switch_cancels_every_reminder_and_keeps_them_off_across_a_restart()
    {
        var scene = new DeviceScene();
        var notifications = (RecordingNotifications)scene.Host.Services.Notifications;
        var reminders = Reminders(scene.Host);
        Assert.Equal(9, notifications.Scheduled.Count);
        Assert.True(reminders.normalNotificationOnObject!.ActiveSelf);

        OpenSettings(scene);
        scene.Host.Click(reminders.notificationButton!.Object);

        Assert.Empty(notifications.Scheduled);
        Assert.Equal("off", File.ReadAllText(Path.Combine(scene.Host.Services.DataDirectory.PersistentDataPath, NotificationsManager.FileName)));
        Assert.False(reminders.normalNotificationOnObject.ActiveSelf);

        var again = scene.Restart();
        var afterRestart = (RecordingNotifications)again.Host.Services.Notifications;
        var remindersAgain = Reminders(again.Host);
        Assert.Empty(afterRestart.Scheduled);
        Assert.False(remindersAgain.notificationStatus);

        var clock = (ManualClock)again.Host.Services.WallClock;
        clock.Advance(TimeSpan.FromHours(3));
        remindersAgain.ChangeNotificationStatus();
        Assert.Equal("on", File.ReadAllText(Path.Combine(again.Host.Services.DataDirectory.PersistentDataPath, NotificationsManager.FileName)));
        Assert.Equal(Series.Select(s => clock.Now + s.Delay).Order(), afterRestart.Scheduled.Select(n => n.When).Order());
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("on", true)]
    [InlineData("off", false)]
    [InlineData(" off\n", false)]
    [InlineData("0ff garbage", true)]
    public void The_switch_file_reads_as_on_unless_it_says_off(string? content, bool on)
    {
        var directory = new TempDataDirectory();
        if (content != null)
        {
            Directory.CreateDirectory(directory.PersistentDataPath);
            File.WriteAllText(Path.Combine(directory.PersistentDataPath, NotificationsManager.FileName), content);
        }
        var scene = new DeviceScene(dataRoot: directory.Root);

        Assert.Equal(on, Reminders(scene.Host).notificationStatus);
        Assert.Equal(on ? 9 : 0, ((RecordingNotifications)scene.Host.Services.Notifications).Scheduled.Count);
    }
}
