namespace Tovana.Engine.Animation;

/// <summary>Keyframes of one property of one object, found by its path relative to the animator ("" = itself).</summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] _keys;

    public AnimationTrack(string path, AnimProperty property, IEnumerable<Keyframe> keys)
    {
        Path = path;
        Property = property;
        _keys = keys.OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0) throw new ArgumentException("A track needs at least one keyframe", nameof(keys));
    }

    public string Path { get; }
    public AnimProperty Property { get; }
    public IReadOnlyList<Keyframe> Keys => _keys;
    public float EndTime => _keys[^1].Time;

    public float Evaluate(float time)
    {
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (var i = 1; i < _keys.Length; i++)
        {
            var next = _keys[i];
            if (time > next.Time) continue;
            var previous = _keys[i - 1];
            var span = next.Time - previous.Time;
            var t = span <= 0 ? 1f : (time - previous.Time) / span;
            return previous.Value + (next.Value - previous.Value) * Easing.Evaluate(next.Ease, t);
        }
        return _keys[^1].Value;
    }
}
