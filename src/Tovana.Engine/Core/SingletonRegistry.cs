namespace Tovana.Engine;

/// <summary>
/// The singleton slots of the current flow of control. They live in an async-local table, so headless
/// tests running in parallel never see each other's scenes, and a test that awaits keeps its own;
/// the game itself runs on one main thread and sees one table.
/// </summary>
public static class SingletonRegistry
{
    private static readonly AsyncLocal<Dictionary<Type, Component>?> s_slots = new();

    /// <summary>Empties every singleton slot; called whenever a scene is constructed.</summary>
    public static void ResetAll() => s_slots.Value = new Dictionary<Type, Component>();

    internal static Component? Get(Type type) =>
        s_slots.Value is { } slots && slots.TryGetValue(type, out var instance) ? instance : null;

    internal static void Set(Type type, Component instance)
    {
        var slots = s_slots.Value;
        if (slots is null)
        {
            slots = new Dictionary<Type, Component>();
            s_slots.Value = slots;
        }
        slots[type] = instance;
    }
}
