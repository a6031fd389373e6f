using System.Reflection;

namespace Tovana.Engine.Animation;

/// <summary>Parameterless methods looked up by name for animation events, cached per scene.</summary>
internal sealed class EventMethods
{
    private readonly Dictionary<(Type, string), MethodInfo?> _cache = new();

    public MethodInfo? Find(Type type, string name)
    {
        if (_cache.TryGetValue((type, name), out var cached)) return cached;
        MethodInfo? found = null;
        for (var t = type; t is not null && t != typeof(Component) && found is null; t = t.BaseType)
            found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
        _cache[(type, name)] = found;
        return found;
    }
}
