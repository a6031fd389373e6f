/*
 * Counts time in Update and, at a random target, shows the eyelid objects briefly through a
 * coroutine. Each blink draws the next target, and enabling the component starts the cycle afresh.
 */
using System.Collections;
using Tovana.Engine;

namespace Tovana.Game.World;

/// <summary>Closes the eyes for a moment every few whole seconds, drawn from the scene's random source.</summary>
public class BlinkController : Component
{
    public const int MinBlinkSeconds = 6;
    /// <summary>
    /// The upper bound is not drawn, so waits are 6, 7, 8 or 9 seconds.
    /// </summary>
    public const int MaxBlinkSecondsExclusive = 10;
    public const float ClosedSeconds = 0.15f;

    public SceneObject rightEyelidObject = null!;
    public SceneObject leftEyelidObject = null!;

    private float _elapseTime;
    private float _targetTime;

    public float targetTime => _targetTime;

    public override void OnEnable() => Reset();

    public override void Update(float deltaTime)
    {
        _elapseTime += deltaTime;
        if (_elapseTime >= _targetTime) Blink();
    }

    public void Reset()
    {
        _elapseTime = 0f;
        SetRandomTargetTime();
        // Opens the eyes in case the component was disabled in the middle of a blink.
        SetEyelids(false);
    }

    public void Blink()
    {
        // Counting restarts as the eyes close, so the 0.15 closed seconds are part of the next
        // wait.
        _elapseTime = 0f;
        StartCoroutine(BlinkIE());
        SetRandomTargetTime();
    }

    public void SetRandomTargetTime() =>
        _targetTime = Scene.Services.Random.Range(MinBlinkSeconds, MaxBlinkSecondsExclusive);

    private IEnumerator BlinkIE()
    {
        SetEyelids(true);
        yield return new WaitForSeconds(ClosedSeconds);
        SetEyelids(false);
    }

    private void SetEyelids(bool closed)
    {
        rightEyelidObject.SetActive(closed);
        leftEyelidObject.SetActive(closed);
    }
}
