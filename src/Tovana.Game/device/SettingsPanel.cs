using Tovana.Game.Scenes;

namespace Tovana.Game.Device;

/// <summary>What the settings builder made: the switches' component and its popup.</summary>
public sealed record SettingsPanel(Settings Settings, Popup Popup);
