using Tovana.Engine;
using Tovana.Engine.Animation;

namespace Tovana.Game.Wordplay.Board;

/// <summary>The animated frame, line and sparkle shown around a selected letter.</summary>
public class LetterGate : Component
{
    /// <summary>The gate width at which the sparkle emitter has its authored x scale.</summary>
    public const float ParticleReferenceWidth = 140f;

    public Animator animator = null!;
    public RectTransform letterGateRectTransform = null!;
    public SparkleBurst particle = null!;
    public RectTransform linTransform = null!;

    public bool isOn => animator.GetBool("On");

    public void SetOn(bool value)
    {
        animator.SetBool("On", value);
        if (!value)
            return;
        var scale = particle.Rect.LocalScale;
        particle.Rect.LocalScale = scale with { X = letterGateRectTransform.Width / ParticleReferenceWidth };
        particle.Play();
    }
}
