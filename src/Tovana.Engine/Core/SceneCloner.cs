using System.Collections;
using System.Reflection;

namespace Tovana.Engine;

/// <summary>Deep-copies a template subtree and redirects references that point inside it.</summary>
internal static class SceneCloner
{
    public static SceneObject Clone(SceneObject template, SceneObject parent)
    {
        if (template.IsDestroyed) throw new InvalidOperationException("Cannot clone a destroyed object");
        var objects = new Dictionary<SceneObject, SceneObject>();
        var components = new Dictionary<Component, Component>();
        var copy = CopyTree(template, parent, objects, components);

        foreach (var clone in components.Values)
            Remap(clone, objects, components);

        var scene = parent.Scene;
        if (scene.WakesNewComponents)
        {
            var ordered = new List<Component>();
            copy.CollectInChildren(ordered, includeInactive: true);
            foreach (var component in ordered)
                component.RunAwake();
            if (scene.IsAwake)
                foreach (var component in ordered)
                    component.RefreshState();
        }
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject parent,
        Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        var copy = source.CloneShallow(parent);
        objects[source] = copy;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            var clone = component.CloneComponent();
            copy.AttachCloned(clone);
            components[component] = clone;
        }
        foreach (var child in source.Children)
            CopyTree(child, copy, objects, components);
        return copy;
    }

    private static void Remap(Component clone, Dictionary<SceneObject, SceneObject> objects,
        Dictionary<Component, Component> components)
    {
        for (var type = clone.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.FieldType.IsValueType || typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
                var value = field.GetValue(clone);
                if (value is null) continue;
                var mapped = MapValue(value, objects, components);
                if (!ReferenceEquals(mapped, value))
                    field.SetValue(clone, mapped);
            }
        }
    }

    private static object MapValue(object value, Dictionary<SceneObject, SceneObject> objects,
        Dictionary<Component, Component> components)
    {
        switch (value)
        {
            case SceneObject obj:
                return objects.TryGetValue(obj, out var mappedObject) ? mappedObject : obj;
            case RectTransform rect:
                return objects.TryGetValue(rect.Object, out var rectOwner) ? rectOwner.Rect : rect;
            case Component component:
                return components.TryGetValue(component, out var mappedComponent) ? mappedComponent : component;
            case Array array when array.Rank == 1 && !array.GetType().GetElementType()!.IsValueType:
            {
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } item)
                        copy.SetValue(MapValue(item, objects, components), i);
                return copy;
            }
            case IList list when IsGenericList(value.GetType()):
            {
                // Each copy owns its lists, so adding to a clone's list never touches the template's.
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                    copy.Add(item is null ? null : MapValue(item, objects, components));
                return copy;
            }
            default:
                return value;
        }
    }

    private static bool IsGenericList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);
}
