namespace Tovana.Engine;

/// <summary>
/// The singleton slots filled on this thread. Slots are per thread so that headless tests running
/// in parallel never see each other's scenes; the game itself runs on one main thread.
/// </summary>
public static class SingletonRegistry
{
    [ThreadStatic] private static List<Action>? t_resets;

    /// <summary>Empties every singleton slot; called whenever a scene is constructed.</summary>
    public static void ResetAll()
    {
        var resets = t_resets;
        if (resets is null) return;
        t_resets = null;
        foreach (var reset in resets)
            reset();
    }

    internal static void Track(Action reset) => (t_resets ??= new List<Action>()).Add(reset);
}
