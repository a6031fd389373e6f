namespace Tovana.Engine;

/// <summary>
/// How the player wants the scene shown: calm motion (animators play a state's calm clip where it has one) and a text
/// scale that the renderer applies to every label where the label's box has room for it.
/// </summary>
public sealed class DisplayPreferences
{
    public const float NormalTextScale = 1f;
    public const float MaxTextScale = 2f;

    private readonly Scene _scene;
    private bool _reducedMotion;
    private float _textScale = NormalTextScale;

    internal DisplayPreferences(Scene scene) => _scene = scene;

    public bool ReducedMotion
    {
        get => _reducedMotion;
        set
        {
            if (_reducedMotion == value) return;
            _reducedMotion = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Multiplies every label's font size, 1 to <see cref="MaxTextScale"/>.</summary>
    public float TextScale
    {
        get => _textScale;
        set
        {
            float scale = float.IsFinite(value) ? Math.Clamp(value, NormalTextScale, MaxTextScale) : NormalTextScale;
            if (_textScale == scale) return;
            _textScale = scale;
            // Fitted boxes measure their text again.
            _scene.TouchLayout();
            Changed?.Invoke();
        }
    }

    public event Action? Changed;
}
