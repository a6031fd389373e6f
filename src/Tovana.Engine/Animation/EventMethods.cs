using System.Collections.Concurrent;
using System.Reflection;

namespace Tovana.Engine.Animation;

/// <summary>Parameterless methods looked up by name for animation events, cached per type.</summary>
internal static class EventMethods
{
    // A pure lookup cache of immutable reflection results; safe to share across scenes and threads.
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_cache = new();

    public static MethodInfo? Find(Type type, string name) =>
        s_cache.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t is not null && t != typeof(Component); t = t.BaseType)
            {
                var method = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    Type.EmptyTypes);
                if (method is not null) return method;
            }
            return null;
        });
}
