using System.Numerics;
using Tovana.Engine;

namespace Tovana.Game.Wordplay;

/// <summary>
/// Keeps the answer columns inside their area: a level with many long answers is scaled down as a whole
/// rather than running under the top bar or the board.
/// </summary>
public class AnswerAreaFitter : Component
{
    public RectTransform content = null!;
    public RectTransform area = null!;

    public override void Update(float deltaTime)
    {
        var size = content.Size;
        var room = area.Size;
        float scale = 1f;
        if (size.X > room.X && size.X > 0f)
            scale = room.X / size.X;
        if (size.Y > room.Y && size.Y > 0f)
            scale = MathF.Min(scale, room.Y / size.Y);
        if (content.LocalScale.X != scale)
            content.LocalScale = new Vector2(scale, scale);
    }
}
