namespace Tovana.Engine;

/// <summary>Pairs of touching colliders, kept from frame to frame to report starts and ends.</summary>
public sealed class ContactSolver
{
    private readonly List<Collider2D> _colliders = new();
    private HashSet<(Collider2D, Collider2D)> _touching = new();
    private HashSet<(Collider2D, Collider2D)> _next = new();
    private readonly List<(Collider2D, Collider2D)> _ended = new();

    public int ColliderCount => _colliders.Count;

    public bool AreTouching(Collider2D a, Collider2D b) => _touching.Contains(Key(a, b));

    internal void Add(Collider2D collider)
    {
        if (!_colliders.Contains(collider)) _colliders.Add(collider);
    }

    internal void Remove(Collider2D collider) => _colliders.Remove(collider);

    internal void Solve(Scene scene)
    {
        _next.Clear();
        var count = _colliders.Count;
        for (var i = 0; i < count; i++)
        {
            var a = _colliders[i];
            for (var j = i + 1; j < count; j++)
            {
                var b = _colliders[j];
                if (ReferenceEquals(a.Object, b.Object) || !a.Overlaps(b)) continue;
                var key = Key(a, b);
                _next.Add(key);
                if (!_touching.Contains(key))
                {
                    Notify(scene, a, b, enter: true);
                    Notify(scene, b, a, enter: true);
                }
            }
        }
        _ended.Clear();
        foreach (var pair in _touching)
            if (!_next.Contains(pair)) _ended.Add(pair);
        (_touching, _next) = (_next, _touching);
        foreach (var (a, b) in _ended)
        {
            Notify(scene, a, b, enter: false);
            Notify(scene, b, a, enter: false);
        }
    }

    private static (Collider2D, Collider2D) Key(Collider2D a, Collider2D b) =>
        RuntimeHelpersHash(a) <= RuntimeHelpersHash(b) ? (a, b) : (b, a);

    private static int RuntimeHelpersHash(object o) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o);

    private static void Notify(Scene scene, Collider2D self, Collider2D other, bool enter)
    {
        if (self.IsDestroyed) return;
        var components = self.Object.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerHandler handler || !components[i].IsActiveAndEnabled) continue;
            try
            {
                if (enter) handler.OnTriggerEnter(other);
                else handler.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                scene.ReportException(e, $"trigger contact of {components[i]}");
            }
        }
    }
}
