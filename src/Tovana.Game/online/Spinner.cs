using Tovana.Engine;

namespace Tovana.Game.Online;

/// <summary>Turns its object steadily while shown: the loading mark of a request.</summary>
public class Spinner : Component
{
    public float secondsPerTurn = 1.2f;

    public override void Update(float deltaTime)
    {
        if (secondsPerTurn > 0)
            Rect.Rotation = (Rect.Rotation - 360f * deltaTime / secondsPerTurn) % 360f;
    }
}
