using System.Text.Json;
using Tovana.Desktop.Platform;
using Tovana.Desktop.Tests.Harness;
using Tovana.Engine;
using Tovana.Engine.Services;

namespace Tovana.Desktop.Tests.Notifications;

/// <summary>The schedule file keeps the form earlier builds wrote: the reminder sender of either reads the other's.</summary>
public class NotificationScheduleFileTests
{
    // How the file was written before its serialiser was generated at build time.
    private static readonly JsonSerializerOptions EarlierForm = new() { WriteIndented = true };

    private static readonly DateTime Now = new(2030, 5, 1, 12, 0, 0);

    private static readonly ScheduledNotification[] Reminders =
    {
        new(0, "جایزهٔ روزانه", "سکه‌های امروزت منتظرند!", Now.AddDays(1), "icon_0", "icon_1"),
        new(1, "دلمان تنگ شده", "یک \"مرحله\" کوتاه؟", Now.AddDays(3), "icon_0"),
        new(2, "b", "two\nlines", Now.AddDays(7).AddMilliseconds(250), "icon_0") { Sent = true },
    };

    [Fact]
    public void The_schedule_is_written_as_before_and_a_file_written_before_is_read_whole()
    {
        using var folder = new TestFolder("tovana-schedule");
        var log = new Log { Echo = false };
        var path = Path.Combine(folder.Root, DesktopNotifications.FileName);

        var earlier = JsonSerializer.Serialize(Reminders.ToList(), EarlierForm);
        File.WriteAllText(path, earlier);
        var game = new DesktopNotifications(folder.Root, log, now: () => Now);
        Assert.Equal(Reminders, game.Pending);

        // Laying one again rewrites the file: the same text the earlier serialiser gives for the same list.
        game.Schedule(1, Reminders[1].Title, Reminders[1].Text, Reminders[1].When, Reminders[1].Icon);
        Assert.Equal(earlier, File.ReadAllText(path));
        Assert.Empty(log.Entries);
    }
}
