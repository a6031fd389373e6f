using Tovana.Desktop.Hosting;
using Tovana.Engine;

namespace Tovana.Desktop.Platform;

/// <summary>The game started by its user timer: shows the reminder that is due, then quits; no window opens.</summary>
public static class ReminderSender
{
    public static async Task<int> RunAsync(DesktopOptions options, ILog log)
    {
        if (options.DataDirectory == null)
        {
            Console.Error.WriteLine(DesktopOptions.SendRemindersOption + " needs --data-dir");
            return 2;
        }
        using var bus = new SessionBus(null, log);
        using var notifications = new DesktopNotifications(options.DataDirectory, log, bus, assets: options.AssetsDirectory);
        int shown = await notifications.DeliverDueAsync();
        log.Info("Reminders: " + shown + " shown.");
        return 0;
    }
}
