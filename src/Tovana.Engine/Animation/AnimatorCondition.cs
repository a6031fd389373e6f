namespace Tovana.Engine.Animation;

public enum AnimatorConditionKind
{
    Trigger,
    BoolTrue,
    BoolFalse,
}

/// <summary>What a transition waits for: a trigger, or a boolean parameter's value.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionKind Kind, string Parameter)
{
    public static AnimatorCondition Trigger(string name) => new(AnimatorConditionKind.Trigger, name);

    public static AnimatorCondition Bool(string name, bool value) =>
        new(value ? AnimatorConditionKind.BoolTrue : AnimatorConditionKind.BoolFalse, name);
}
