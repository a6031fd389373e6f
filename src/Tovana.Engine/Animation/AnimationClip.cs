namespace Tovana.Engine.Animation;

/// <summary>Tracks and events over a length of time, played by an <see cref="Animator"/>.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; set; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;
    public IReadOnlyList<AnimationEvent> Events => _events;

    // Index loops over the concrete lists keep the per-frame path free of enumerator allocations.
    internal List<AnimationTrack> TrackList => _tracks;
    internal List<AnimationEvent> EventList => _events;

    /// <summary>Seconds; the last key or event unless set.</summary>
    public float Length
    {
        get
        {
            if (_length is { } length) return length;
            var end = 0f;
            foreach (var track in _tracks) end = MathF.Max(end, track.EndTime);
            foreach (var e in _events) end = MathF.Max(end, e.Time);
            return end;
        }
        set => _length = value;
    }

    public AnimationClip Add(string path, AnimProperty property, params Keyframe[] keys)
    {
        _tracks.Add(new AnimationTrack(path, property, keys));
        return this;
    }

    /// <summary>A two-key track from <paramref name="from"/> to <paramref name="to"/> over [start, end].</summary>
    public AnimationClip Tween(string path, AnimProperty property, float from, float to, float start, float end, Ease ease = Ease.Linear) =>
        Add(path, property, new Keyframe(start, from), new Keyframe(end, to, ease));

    public AnimationClip AddEvent(float time, string functionName)
    {
        _events.Add(new AnimationEvent(time, functionName));
        SortEvents();
        return this;
    }

    public AnimationClip AddEvent(float time, Action action)
    {
        _events.Add(new AnimationEvent(time, null, action));
        SortEvents();
        return this;
    }

    private void SortEvents() => _events.Sort(static (a, b) => a.Time.CompareTo(b.Time));

    /// <summary>
    /// The calm form of this clip for reduced motion: moves, scales and turns hold one value (where the clip ends, or
    /// where it starts when <paramref name="holdStart"/>), so only fades, colours and visibility play; every time is
    /// multiplied by <paramref name="timeScale"/> (events included), so it may also be shorter.
    /// </summary>
    public AnimationClip Calm(float timeScale = 1f, bool holdStart = false)
    {
        var calm = new AnimationClip(Name, Loop);
        foreach (var track in _tracks)
        {
            if (IsMotion(track.Property))
            {
                var held = holdStart ? track.Keys[0] : track.Keys[^1];
                calm.Add(track.Path, track.Property, new Keyframe(0f, held.Value));
            }
            else
            {
                calm.Add(track.Path, track.Property,
                    track.Keys.Select(k => k with { Time = k.Time * timeScale }).ToArray());
            }
        }
        foreach (var e in _events)
            calm._events.Add(e with { Time = e.Time * timeScale });
        calm._length = Length * timeScale;
        return calm;
    }

    /// <summary>Properties that move an object on the screen (what reduced motion leaves out).</summary>
    public static bool IsMotion(AnimProperty property) => property is AnimProperty.PositionX or AnimProperty.PositionY
        or AnimProperty.ScaleX or AnimProperty.ScaleY or AnimProperty.Scale or AnimProperty.Rotation;
}
