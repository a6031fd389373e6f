using Tovana.Game.Scenes;

namespace Tovana.Game.Device;

/// <summary>What the settings builder made: the switches' component, its popup and the reminders behind their switch.</summary>
public sealed record SettingsPanel(Settings Settings, Popup Popup, NotificationsManager Reminders);
