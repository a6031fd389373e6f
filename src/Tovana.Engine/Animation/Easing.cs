namespace Tovana.Engine.Animation;

public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    /// <summary>Eased progress for a linear progress <paramref name="t"/> in [0, 1].</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.EaseIn => t * t * t,
            Ease.EaseOut => 1f - (1f - t) * (1f - t) * (1f - t),
            Ease.EaseInOut => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3) / 2f,
            Ease.BackOut => 1f + (BackOvershoot + 1f) * MathF.Pow(t - 1f, 3) + BackOvershoot * MathF.Pow(t - 1f, 2),
            Ease.Step => t >= 1f ? 1f : 0f,
            _ => t,
        };
    }
}
