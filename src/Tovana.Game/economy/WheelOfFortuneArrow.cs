using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.Assets;
using Tovana.Game.Device;
using Tovana.Game.Frame;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Economy;

/// <summary>The wheel's pointer: each new peg it meets flicks it, lights the peg, throws sparks, ticks and buzzes.</summary>
public class WheelOfFortuneArrow : Component, ITriggerHandler
{
    public const string RotateTrigger = "Rotate";
    public const string ShiningTrigger = "Shining";
    /// <summary>Contacts right after the pointer appears are the wheel settling under it, not ticks.</summary>
    public const float ContactGrace = 0.1f;
    public const float ParticleSeconds = 0.5f;
    public const float CollisionSoundVolume = 0.7f;

    public Animator animator = null!;
    /// <summary>Copied under <see cref="particleParent"/> for each burst; carries a <see cref="SparkleBurst"/>.</summary>
    public SceneObject particle = null!;
    public SceneObject particleParent = null!;
    public AudioClip? collisionSound;
    public Collider2D? previousCollider;

    private bool _canCollision;
    private int _ticks;

    /// <summary>Pegs met since the scene started (each one ticked once).</summary>
    public int ticks => _ticks;

    public override void OnEnable()
    {
        _canCollision = false;
        DelayAction.Instance?.StartAction(() => _canCollision = true, ContactGrace);
    }

    public void OnTriggerEnter(Collider2D other)
    {
        if (!_canCollision)
            return;
        if (!ReferenceEquals(other, previousCollider))
        {
            _ticks++;
            animator.SetTrigger(RotateTrigger);
            other.GetComponent<Animator>()?.SetTrigger(ShiningTrigger);
            var burst = particle.Clone(particleParent);
            burst.SetActive(true);
            burst.GetComponent<SparkleBurst>()?.Play();
            DelayAction.Instance?.StartAction(() => { if (!burst.IsDestroyed) burst.Destroy(); }, ParticleSeconds);
            SoundManager.Instance?.PlaySound(collisionSound, CollisionSoundVolume);
            VibrationManager.Instance?.SmallVibration();
        }
        previousCollider = other;
    }
}
