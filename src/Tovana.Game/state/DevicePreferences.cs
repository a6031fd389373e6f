namespace Tovana.Game.State;

/// <summary>
/// How this machine shows the game, kept beside the game record in "preferences.json" and never sent anywhere: a
/// player's progress moves between machines, their eyes' needs stay with the machine. Every field reads on its own.
/// </summary>
public class DevicePreferences
{
    public const string fileName = "preferences.json";

    public bool reducedMotion = false;
    /// <summary>The text size step, 0 (normal) and up.</summary>
    public int textSize = 0;
}
