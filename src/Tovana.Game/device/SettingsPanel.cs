using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;

namespace Tovana.Game.Device;

/// <summary>
/// What the settings builder made: the switches' component, its popup, and the scrolling list of rows. Builders that
/// run later add their rows with <see cref="SettingsPanelBuilder"/>'s row makers; they land before the progress and
/// support rows, which stay at the end of the list.
/// </summary>
public sealed class SettingsPanel
{
    internal SettingsPanel(Settings settings, DisplaySettings display, Popup popup, SceneObject rows, ScrollRect scroll)
    {
        Settings = settings;
        Display = display;
        Popup = popup;
        Rows = rows;
        Scroll = scroll;
    }

    public Settings Settings { get; }
    public DisplaySettings Display { get; }
    public Popup Popup { get; }
    /// <summary>The list's content, one child per row, top to bottom.</summary>
    public SceneObject Rows { get; }
    public ScrollRect Scroll { get; }

    // The first of the rows that close the list; rows added later go in front of it.
    internal SceneObject? Tail { get; set; }

    internal void Place(SceneObject row)
    {
        if (Tail != null)
            row.SiblingIndex = Tail.SiblingIndex;
    }
}
