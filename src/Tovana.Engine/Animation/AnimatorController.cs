namespace Tovana.Engine.Animation;

/// <summary>A state machine description shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    /// <summary>Pass as the source of a transition that can fire from every state.</summary>
    public const string AnyState = "Any State";

    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = new();

    public string? DefaultState { get; set; }
    public IReadOnlyCollection<AnimatorState> States => _states.Values;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    internal List<AnimatorTransition> TransitionList => _transitions;

    /// <summary>Adds a state; the first one added is the default.</summary>
    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        _states[name] = new AnimatorState(name, clip, speed);
        DefaultState ??= name;
        return this;
    }

    /// <summary>The clip a state plays instead while the scene asks for reduced motion.</summary>
    public AnimatorController AddCalmClip(string state, AnimationClip clip)
    {
        if (!_states.TryGetValue(state, out var existing))
            throw new ArgumentException($"No state \"{state}\"", nameof(state));
        _states[state] = existing with { CalmClip = clip };
        return this;
    }

    /// <summary>Every state gets the calm form of its clip made by <paramref name="calm"/> (states without a clip keep none).</summary>
    public AnimatorController CalmAll(Func<AnimationClip, AnimationClip> calm)
    {
        foreach (var state in _states.Values.ToArray())
            if (state.Clip is { } clip)
                _states[state.Name] = state with { CalmClip = calm(clip) };
        return this;
    }

    public AnimatorController AddTransition(string from, string to, AnimatorCondition? condition = null, float? exitTime = null) =>
        AddTransition(from, to, condition is { } c ? [c] : [], exitTime);

    /// <summary>A transition on a trigger (and, if given, once the source state reaches an exit time).</summary>
    public AnimatorController AddTransition(string from, string to, string trigger, float? exitTime = null) =>
        AddTransition(from, to, AnimatorCondition.Trigger(trigger), exitTime);

    /// <summary>A transition while a boolean parameter has a value.</summary>
    public AnimatorController AddTransition(string from, string to, string boolName, bool value, float? exitTime = null) =>
        AddTransition(from, to, AnimatorCondition.Bool(boolName, value), exitTime);

    public AnimatorController AddTransition(string from, string to, AnimatorCondition[] conditions, float? exitTime)
    {
        if (from != AnyState && !_states.ContainsKey(from))
            throw new ArgumentException($"No state \"{from}\"", nameof(from));
        if (!_states.ContainsKey(to))
            throw new ArgumentException($"No state \"{to}\"", nameof(to));
        if (conditions.Length == 0 && exitTime is null)
            throw new ArgumentException($"Transition {from} -> {to} needs a condition or an exit time");
        _transitions.Add(new AnimatorTransition(from == AnyState ? null : from, to, conditions, exitTime));
        return this;
    }

    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);

    public bool HasState(string name) => _states.ContainsKey(name);
}
