using System.Numerics;
using Tovana.Engine.UI;

namespace Tovana.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/>: one current state whose clip drives properties of this
/// object and its descendants, transitions on triggers, booleans and exit times, and clip events.
/// Showing the object again restarts it from the default state with cleared parameters.
/// </summary>
public sealed class Animator : Component, IAnimatedComponent
{
    private const int MaxTransitionsPerFrame = 8;
    private const int MaxLoopCyclesPerFrame = 64;

    private HashSet<string> _triggers = new(StringComparer.Ordinal);
    private Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private Dictionary<AnimationTrack, SceneObject?> _targets = new();
    private AnimatorController? _controller;
    private AnimatorState? _state;
    // The clip the current state plays: its calm clip when the state was entered under reduced motion.
    private AnimationClip? _clip;
    private float _time;
    private float _eventTime;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _targets.Clear();
            _state = null;
            if (IsActiveAndEnabled) EnterDefault();
        }
    }

    /// <summary>Multiplies playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Keep state and parameters when the object is hidden and shown again.</summary>
    public bool KeepStateOnDisable { get; set; }

    public string CurrentState => _state?.Name ?? "";

    /// <summary>Seconds into the current state's clip (growing past the length for loops).</summary>
    public float StateTime => _time;

    /// <summary>Progress through the current clip: 1 at its end, above 1 for repeated loops.</summary>
    public float NormalizedTime
    {
        get
        {
            var length = _clip?.Length ?? 0f;
            return length <= 0 ? 1f : _time / length;
        }
    }

    public event Action<string>? StateEntered;

    /// <summary>Sets a trigger until a transition uses it; ignored while the object is hidden, like any event.</summary>
    public void SetTrigger(string name)
    {
        if (!Object.ActiveInHierarchy || !Enabled) return;
        _triggers.Add(name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var value) && value;

    /// <summary>Jumps to a state and plays it from the start (or from <paramref name="normalizedTime"/>).</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        var target = _controller?.GetState(state);
        if (target is null)
        {
            Services.Log.Warning($"Animator on \"{Object.Path}\" has no state \"{state}\"");
            return;
        }
        Enter(target, normalizedTime * (ClipOf(target)?.Length ?? 0f));
    }

    // Parameters are cleared when hidden, not when shown, so a sibling's OnEnable may set a trigger
    // before or after this one runs and it still plays.
    public override void OnEnable()
    {
        if (_state is null) EnterDefault();
    }

    public override void OnDisable()
    {
        if (KeepStateOnDisable) return;
        _triggers.Clear();
        _bools.Clear();
        _state = null;
    }

    /// <summary>
    /// Moves the objects a state's clip moves to where its start holds them, leaving the animator's own state, time
    /// and triggers alone; the action returned puts back their positions, scales, turns and sizes. For drawing a look
    /// ahead of the frame that shows it.
    /// </summary>
    public Action Pose(string state)
    {
        if (_controller?.GetState(state) is not { } target || ClipOf(target) is not { } clip) return static () => { };
        var saved = new List<(RectTransform Rect, Vector2 At, Vector2 Scale, float Rotation, Vector2 Size)>();
        foreach (var track in clip.TrackList)
        {
            var moved = track.Path.Length == 0 ? Object : Object.Find(track.Path);
            if (moved is null || track.Property is not (AnimProperty.PositionX or AnimProperty.PositionY or AnimProperty.ScaleX
                or AnimProperty.ScaleY or AnimProperty.Scale or AnimProperty.Rotation or AnimProperty.SizeX or AnimProperty.SizeY)) continue;
            var rect = moved.Rect;
            if (!saved.Exists(s => ReferenceEquals(s.Rect, rect))) saved.Add((rect, rect.AnchoredPosition, rect.LocalScale, rect.Rotation, rect.SizeDelta));
            ApplyValue(moved, track.Property, track.Evaluate(0));
        }
        return () =>
        {
            foreach (var (rect, at, scale, rotation, size) in saved)
            {
                rect.AnchoredPosition = at;
                rect.LocalScale = scale;
                rect.Rotation = rotation;
                rect.SizeDelta = size;
            }
        };
    }

    /// <summary>Applies the current pose at once (useful after changing state outside a frame).</summary>
    public void Sample()
    {
        if (_state is not null && _clip is { } clip) Apply(clip, _time);
    }

    void IAnimatedComponent.Animate(float deltaTime)
    {
        if (_controller is null || _state is null) return;
        TryTransitions();
        if (_state is null || !IsActiveAndEnabled) return;

        var state = _state;
        var from = _eventTime;
        _time += deltaTime * Speed * state.Speed;
        if (_clip is { } clip)
        {
            Apply(clip, _time);
            if (!IsActiveAndEnabled) return;
            FireEvents(clip, from, _time);
            _eventTime = _time;
            if (!ReferenceEquals(_state, state) || !IsActiveAndEnabled) return;
        }
        TryTransitions();
    }

    protected internal override Component CloneComponent()
    {
        var copy = (Animator)base.CloneComponent();
        // Runtime state is per instance; the controller (a description) is shared.
        copy._triggers = new HashSet<string>(StringComparer.Ordinal);
        copy._bools = new Dictionary<string, bool>(StringComparer.Ordinal);
        copy._targets = new Dictionary<AnimationTrack, SceneObject?>();
        copy._state = null;
        copy._clip = null;
        copy._time = 0;
        return copy;
    }

    private void EnterDefault()
    {
        var name = _controller?.DefaultState;
        if (name is not null && _controller!.GetState(name) is { } state) Enter(state, 0f);
    }

    private void Enter(AnimatorState state, float time)
    {
        _state = state;
        _clip = ClipOf(state);
        _time = time;
        // Events at the very start fire on the first advance.
        _eventTime = time > 0 ? time : -1e-6f;
        if (_clip is { } clip) Apply(clip, time);
        StateEntered?.Invoke(state.Name);
    }

    private AnimationClip? ClipOf(AnimatorState state) =>
        state.CalmClip is { } calm && Object.Scene.Display.ReducedMotion ? calm : state.Clip;

    private void TryTransitions()
    {
        for (var guard = 0; guard < MaxTransitionsPerFrame; guard++)
        {
            var transition = FindTransition();
            if (transition is null) return;
            foreach (var condition in transition.Conditions)
                if (condition.Kind == AnimatorConditionKind.Trigger)
                    _triggers.Remove(condition.Parameter);

            Enter(_controller!.GetState(transition.To)!, 0f);
            if (!IsActiveAndEnabled) return;
        }
    }

    private AnimatorTransition? FindTransition()
    {
        var transitions = _controller!.TransitionList;
        for (var t = 0; t < transitions.Count; t++)
        {
            var transition = transitions[t];
            if (transition.From is not null && transition.From != _state!.Name) continue;
            // From any state, only a trigger may restart the state already playing; a boolean would loop it forever.
            if (transition.From is null && transition.To == _state!.Name && !HasTrigger(transition)) continue;
            if (transition.ExitTime is { } exit && NormalizedTime < exit) continue;
            if (!ConditionsHold(transition)) continue;
            return transition;
        }
        return null;
    }

    private static bool HasTrigger(AnimatorTransition transition)
    {
        foreach (var condition in transition.Conditions)
            if (condition.Kind == AnimatorConditionKind.Trigger) return true;
        return false;
    }

    private bool ConditionsHold(AnimatorTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            var holds = condition.Kind switch
            {
                AnimatorConditionKind.Trigger => _triggers.Contains(condition.Parameter),
                AnimatorConditionKind.BoolTrue => GetBool(condition.Parameter),
                _ => !GetBool(condition.Parameter),
            };
            if (!holds) return false;
        }
        return true;
    }

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        var events = clip.EventList;
        if (events.Count == 0 || to <= from) return;
        var length = clip.Length;
        if (!clip.Loop || length <= 0)
        {
            for (var i = 0; i < events.Count; i++)
                if (events[i].Time > from && events[i].Time <= to && !Fire(events[i])) return;
            return;
        }
        var cycle = MathF.Floor(MathF.Max(from, 0f) / length);
        for (var n = 0; n < MaxLoopCyclesPerFrame; n++, cycle++)
        {
            var start = cycle * length;
            if (start > to) return;
            for (var i = 0; i < events.Count; i++)
            {
                var at = start + events[i].Time;
                if (at > from && at <= to && !Fire(events[i])) return;
            }
        }
    }

    /// <returns>False when the event changed the animator so the rest must not fire.</returns>
    private bool Fire(AnimationEvent e)
    {
        var state = _state;
        try
        {
            if (e.Action is not null)
                e.Action();
            else if (e.FunctionName is not null)
                SendToReceivers(e.FunctionName);
        }
        catch (System.Reflection.TargetInvocationException ex) when (ex.InnerException is { } inner)
        {
            Scene.ReportException(inner, $"animation event \"{e.FunctionName}\" of {this}");
        }
        catch (Exception ex)
        {
            Scene.ReportException(ex, $"animation event \"{e.FunctionName}\" of {this}");
        }
        return ReferenceEquals(state, _state) && IsActiveAndEnabled;
    }

    /// <summary>
    /// Receivers get the name; on other components of the object a parameterless method of that name
    /// (any visibility) is called, so "UnLock" reaches <c>UnLock()</c>.
    /// </summary>
    private void SendToReceivers(string functionName)
    {
        var components = Object.Components;
        var delivered = false;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            if (component is IAnimationEventReceiver receiver)
            {
                receiver.OnAnimationEvent(functionName);
                delivered = true;
            }
            else if (Scene.EventMethods.Find(component.GetType(), functionName) is { } method)
            {
                method.Invoke(component, null);
                delivered = true;
            }
        }
        if (!delivered)
            Services.Log.Warning($"Animation event \"{functionName}\" on \"{Object.Path}\" has no receiver");
    }

    private void Apply(AnimationClip clip, float time)
    {
        var length = clip.Length;
        var local = clip.Loop && length > 0 ? time % length : MathF.Min(time, length);
        var tracks = clip.TrackList;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (!_targets.TryGetValue(track, out var target) || target is { IsDestroyed: true })
            {
                target = track.Path.Length == 0 ? Object : Object.Find(track.Path);
                _targets[track] = target;
                if (target is null)
                    Services.Log.Warning($"Clip \"{clip.Name}\" on \"{Object.Path}\": no object \"{track.Path}\"");
            }
            if (target is not null) ApplyValue(target, track.Property, track.Evaluate(local));
        }
    }

    internal static void ApplyValue(SceneObject target, AnimProperty property, float value)
    {
        var rect = target.Rect;
        switch (property)
        {
            case AnimProperty.PositionX: rect.AnchoredPosition = rect.AnchoredPosition with { X = value }; break;
            case AnimProperty.PositionY: rect.AnchoredPosition = rect.AnchoredPosition with { Y = value }; break;
            case AnimProperty.ScaleX: rect.LocalScale = rect.LocalScale with { X = value }; break;
            case AnimProperty.ScaleY: rect.LocalScale = rect.LocalScale with { Y = value }; break;
            case AnimProperty.Scale: rect.LocalScale = new Vector2(value, value); break;
            case AnimProperty.Rotation: rect.Rotation = value; break;
            case AnimProperty.SizeX: rect.SizeDelta = rect.SizeDelta with { X = value }; break;
            case AnimProperty.SizeY: rect.SizeDelta = rect.SizeDelta with { Y = value }; break;
            case AnimProperty.Active: target.SetActive(value >= 0.5f); break;
            case AnimProperty.Alpha when target.GetComponent<CanvasGroup>() is { } group:
                group.Alpha = value;
                break;
            case AnimProperty.FillAmount:
                if (target.GetComponent<Image>() is { } image) image.FillAmount = value;
                break;
            default:
                ApplyToGraphics(target, property, value);
                break;
        }
    }

    private static void ApplyToGraphics(SceneObject target, AnimProperty property, float value)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic) continue;
            var color = graphic.Color;
            graphic.Color = property switch
            {
                AnimProperty.ColorR => color with { R = value },
                AnimProperty.ColorG => color with { G = value },
                AnimProperty.ColorB => color with { B = value },
                _ => color with { A = value },
            };
        }
    }
}
