using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.UI;

namespace Tovana.Game.Modes.Time;

/// <summary>One two-digit card of the flip clock: the outgoing value, the incoming one, and the flip between them.</summary>
public class FlipController : Component
{
    public const string FlipTrigger = "Flip";

    public Animator animator = null!;
    /// <summary>Every label that shows the value being flipped away (the falling top flap, the bottom half).</summary>
    public Text[] previousTexts = Array.Empty<Text>();
    /// <summary>Every label that shows the value being flipped in (the top half, the rising bottom flap).</summary>
    public Text[] newTexts = Array.Empty<Text>();

    public void SetPreviousText(string text)
    {
        foreach (var label in previousTexts)
            label.text = text;
    }

    public void SetNewText(string text)
    {
        foreach (var label in newTexts)
            label.text = text;
    }

    public void SetColor(Color color)
    {
        foreach (var label in previousTexts)
            label.Color = color;
        foreach (var label in newTexts)
            label.Color = color;
    }

    public void PlayFlipAnimation()
    {
        if (animator.Object.ActiveInHierarchy && animator.Enabled)
            animator.SetTrigger(FlipTrigger);
    }
}
