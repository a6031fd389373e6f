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
        return reminders;
    }
}
