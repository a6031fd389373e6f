using Tovana.Game.Scenes;

namespace Tovana.Game.Device;

/// <summary>The reminders and their switch, a row of the settings list: off cancels every reminder, on lays them anew.</summary>
public static class NotificationsBuilder
{
    public const string RemindersLabel = "یادآوری‌ها";

    public static NotificationsManager Build(MainSceneContext ctx)
    {
        var reminders = ctx.Managers.AddComponent<NotificationsManager>();
        (reminders.notificationButton, reminders.normalNotificationOnObject, reminders.pressedNotificationOnObject) =
            SettingsPanelBuilder.SwitchRow(ctx.Ui, ctx.Settings, "Reminders", RemindersLabel,
                "Sprites/Icons/Reminders On", "Sprites/Icons/Reminders Off");
        // With the other switches of this device (sound, music, vibration), in view as the panel opens.
        var row = reminders.notificationButton.Object;
        if (ctx.Settings.Rows.Find("Vibration Row") is { } vibration)
            row.SiblingIndex = vibration.SiblingIndex + 1;
        return reminders;
    }
}
