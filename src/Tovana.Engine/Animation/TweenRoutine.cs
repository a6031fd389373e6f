using System.Collections;

namespace Tovana.Engine.Animation;

/// <summary>
/// Eased progress 0→1 over game seconds, as a routine body. The routine that runs it supplies the
/// scene clock, so a tween made without a scene still runs on game time.
/// </summary>
internal sealed class TweenRoutine : IEnumerator, ISceneBound
{
    private readonly float _seconds;
    private readonly Action<float> _apply;
    private readonly Ease _ease;
    private Scene? _scene;
    private float _elapsed;
    private bool _done;

    public TweenRoutine(Scene? scene, float seconds, Action<float> apply, Ease ease)
    {
        _scene = scene;
        _seconds = seconds;
        _apply = apply;
        _ease = ease;
    }

    public object? Current => null;

    public void Bind(Scene scene) => _scene ??= scene;

    public bool MoveNext()
    {
        if (_done) return false;
        if (_seconds <= 0)
        {
            _apply(1f);
            _done = true;
            return false;
        }
        var scene = _scene ?? throw new InvalidOperationException("A tween runs as a routine: StartCoroutine it or yield it from one");
        _elapsed += scene.Time.deltaTime;
        var t = MathF.Min(_elapsed / _seconds, 1f);
        _apply(Easing.Evaluate(_ease, t));
        if (t < 1f) return true;
        _done = true;
        return false;
    }

    public void Reset()
    {
        _elapsed = 0;
        _done = false;
    }
}
