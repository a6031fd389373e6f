using System.Collections;
using Tovana.Engine;

namespace Tovana.Game.Frame;

/// <summary>
/// Runs an action once after a delay in game seconds. Lives on the coordinator's object, which is never hidden,
/// so pending actions survive the caller's panel being hidden.
/// </summary>
public class DelayAction : Singleton<DelayAction>
{
    public void StartAction(Action action, float delay)
    {
        StartCoroutine(RunActionIE(action, delay));
    }

    private static IEnumerator RunActionIE(Action action, float delay)
    {
        // A routine takes its first step on the frame after it starts, so a zero delay already runs
        // the action on the next frame, never in the same call.
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        action();
    }
}
