using System.Diagnostics;
using Tovana.Desktop.Platform;
using Tovana.Engine;

namespace Tovana.Desktop.Tests.Notifications;

/// <summary>Runs only where a user service manager answers; elsewhere it reports itself skipped and says why.</summary>
public sealed class UserServiceManagerFactAttribute : FactAttribute
{
    public UserServiceManagerFactAttribute()
    {
        if (!Answers("systemctl", "--user is-system-running"))
            Skip = "no user service manager on this machine (systemctl --user reaches none): the closed-game timer is not tried here";
    }

    internal static bool Answers(string program, string args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args)
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            });
            if (process == null) return false;
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return false;
            }
            string state = process.StandardOutput.ReadToEnd().Trim();
            return state is "running" or "degraded" or "starting";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

public class UserTimerTests
{
    [Fact]
    public void The_timer_carries_one_calendar_entry_per_reminder_and_the_service_starts_the_sender_quoted()
    {
        var times = new[] { new DateTime(2030, 1, 2, 18, 5, 9), new DateTime(2030, 1, 1, 9, 0, 0) };
        string timer = UserTimer.TimerText(times);
        Assert.Equal(new[] { "OnCalendar=2030-01-01 09:00:00", "OnCalendar=2030-01-02 18:05:09" },
            timer.Split('\n').Where(l => l.StartsWith("OnCalendar=", StringComparison.Ordinal)));
        Assert.Contains("Persistent=true\n", timer);

        string service = UserTimer.ServiceText(new[] { "/opt/my games/Tovana", "--data-dir", "/home/p/100% \"x\" $HOME" });
        Assert.Contains("ExecStart=\"/opt/my games/Tovana\" \"--data-dir\" \"/home/p/100%% \\\"x\\\" $$HOME\"\n", service);
        Assert.Contains("Type=oneshot", service);
    }

    [Harness.ToolFact("dbus-daemon")]
    public async Task Without_a_service_manager_on_the_bus_nothing_is_written()
    {
        using var daemon = new PrivateSessionBus();
        using var folder = new Harness.TestFolder("tovana-units");
        var log = new Log { Echo = false };
        using var bus = new SessionBus(daemon.Address, log);
        var timer = new UserTimer(bus, log, new[] { "tovana" }, folder.Root);

        await timer.SetAsync(new[] { DateTime.Now.AddHours(6) });

        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Root));
    }

    [Harness.ToolFact("dbus-daemon")]
    public async Task A_start_lays_the_timer_once_for_the_whole_series_and_cancelling_stops_it_and_removes_its_files()
    {
        using var daemon = new PrivateSessionBus();
        using var manager = await RecordingServiceManager.StartAsync(daemon.Address);
        using var folder = new Harness.TestFolder("tovana-units");
        var log = new Log { Echo = false };
        using var bus = new SessionBus(daemon.Address, log);
        var timer = new UserTimer(bus, log, new[] { "/opt/tovana/Tovana", "--send-reminders" }, folder.Path("units"));
        var start = new DateTime(2030, 1, 1, 10, 0, 0);
        using var notifications = new DesktopNotifications(folder.Path("data-dir"), log, bus, timer, now: () => start);
        Directory.CreateDirectory(folder.Path("data-dir"));

        notifications.CancelAll();
        for (int i = 0; i < 9; i++)
            notifications.Schedule(i, "t", "x", start.AddHours(6 * (i + 1)), "icon_0");
        await notifications.Idle;

        var laid = manager.Calls;
        Assert.InRange(laid.Count(c => c == "RestartUnit tovana-reminders.timer replace"), 1, 2);
        Assert.Equal("RestartUnit tovana-reminders.timer replace", laid[^1]);
        Assert.Equal("Reload", laid[^2]);
        Assert.Equal(9, File.ReadAllLines(timer.TimerPath).Count(l => l.StartsWith("OnCalendar=", StringComparison.Ordinal)));
        Assert.Contains("ExecStart=\"/opt/tovana/Tovana\" \"--send-reminders\"", File.ReadAllText(timer.ServicePath));

        notifications.CancelAll();
        await notifications.Idle;
        Assert.Equal(new[] { "StopUnit tovana-reminders.timer replace", "Reload" }, manager.Calls.Skip(laid.Count));
        Assert.False(File.Exists(timer.TimerPath));
        Assert.False(File.Exists(timer.ServicePath));
    }

    [UserServiceManagerFact]
    public async Task The_service_manager_takes_the_timer_and_cancelling_leaves_nothing_behind()
    {
        var log = new Log { Echo = false };
        using var bus = new SessionBus(null, log);
        string unit = "tovana-reminders-test-" + Environment.ProcessId;
        var timer = new UserTimer(bus, log, new[] { "/bin/true" }, unit: unit);
        Assert.True(await timer.AvailableAsync());

        await timer.SetAsync(new[] { DateTime.Now.AddHours(6), DateTime.Now.AddDays(2) });
        Assert.True(File.Exists(timer.TimerPath));
        Assert.True(UserServiceManagerFactAttribute.Answers("systemctl", "--user is-active " + unit + ".timer") ||
                    Listed(unit), "the timer is not active");

        await timer.ClearAsync();
        Assert.False(File.Exists(timer.TimerPath));
        Assert.False(File.Exists(timer.ServicePath));
        Assert.False(Listed(unit));
    }

    private static bool Listed(string unit)
    {
        using var process = Process.Start(new ProcessStartInfo("systemctl", "--user list-timers --all --no-legend")
        {
            RedirectStandardOutput = true, UseShellExecute = false,
        })!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit(5000);
        return output.Contains(unit, StringComparison.Ordinal);
    }
}
