/*
 * Emits, ages and moves particles kept in a reusable array. Play resets the clock and starts
 * emission; each Animate call then emits for the elapsed time, simulates the live particles, and
 * ends playback once emission is over and none remain. Spawn draws random start values from the
 * configured ranges, and Simulate derives the current size and colour from those start values.
 */
using System.Numerics;
using Tovana.Engine.Assets;

namespace Tovana.Engine.UI;

/// <summary>
/// A simulated burst or stream of particles (confetti, sparkles) in local space. Render draws each live
/// particle as a circle, or as <see cref="Sprite"/> when set, at its size and colour.
/// </summary>
public sealed class ParticleSystem : Component, IAnimatedComponent
{
    /// <summary>
    /// Live particles fill indexes 0 to _count - 1; slots beyond that are stale. Removal moves the
    /// last particle into the gap, so order is not kept.
    /// </summary>
    private Particle[] _particles = new Particle[64];
    private readonly List<ParticleBurst> _bursts = new();
    private int _count;
    private float _time;
    /// <summary>
    /// Fraction of a particle carried between frames, so low rates still emit: at 30 per second and
    /// 60 frames per second each frame adds 0.5, and every second frame spawns one.
    /// </summary>
    private float _emitCarry;
    /// <summary>
    /// Index of the next burst to consider, which relies on _bursts being sorted by time.
    /// </summary>
    private int _nextBurst;
    /// <summary>
    /// Separate from isPlaying, which stays true after emission ends until the last particle dies.
    /// </summary>
    private bool _emitting;

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public bool PlayOnEnable { get; set; }
    public int MaxParticles { get; set; } = 500;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; }

    /// <summary>
    /// Play sorts this list and EmitFor walks it front to back, so bursts added during playback
    /// must keep the time order.
    /// </summary>
    public IList<ParticleBurst> Bursts => _bursts;

    /// <summary>
    /// Seconds, a range from X to Y from which each particle draws its own value.
    /// </summary>
    public Vector2 StartLifetime { get; set; } = new(1f, 1f);
    /// <summary>Canvas units per second, a range.</summary>
    public Vector2 StartSpeed { get; set; } = new(200f, 300f);
    public Vector2 StartSize { get; set; } = new(12f, 20f);
    /// <summary>Degrees per second, a range.</summary>
    public Vector2 StartAngularVelocity { get; set; }

    /// <summary>Direction of travel in degrees clockwise from up, and the spread around it.</summary>
    public float Direction { get; set; }
    /// <summary>
    /// The full angle, half to each side: Direction 90 with Spread 40 covers 70 to 110 degrees.
    /// </summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Canvas units per second squared, y down.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Velocity kept after one second (1 = no drag).</summary>
    public float Damping { get; set; } = 1f;

    public ParticleShape Shape { get; set; } = ParticleShape.Point;
    public float ShapeRadius { get; set; }

    /// <summary>Start colours are picked between these two.</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color StartColorAlt { get; set; } = Color.White;

    /// <summary>Size multiplier at birth and at death.</summary>
    public Vector2 SizeOverLifetime { get; set; } = new(1f, 1f);

    /// <summary>Colour multiplier at death (birth is white).</summary>
    public Color EndColor { get; set; } = Color.White;

    public Sprite? Sprite { get; set; }

    public bool isPlaying { get; private set; }
    public int particleCount => _count;
    public float time => _time;

    /// <summary>
    /// A view onto the working array, so later spawning or simulating changes or outdates it; read
    /// it afresh each frame.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    public override void OnDisable()
    {
        isPlaying = false;
        _count = 0;
    }

    /// <summary>
    /// Resets the clock, carry and burst position but keeps particles still alive from an earlier
    /// run.
    /// </summary>
    public void Play()
    {
        isPlaying = true;
        _emitting = true;
        _time = 0;
        _emitCarry = 0;
        _nextBurst = 0;
        _bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>Stops emitting; live particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            _count = 0;
            isPlaying = false;
        }
    }

    public void Clear() => _count = 0;

    /// <summary>
    /// Stops at MaxParticles and drops the rest of the request without carrying it over.
    /// </summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _count < MaxParticles; i++)
            Spawn();
    }

    void IAnimatedComponent.Animate(float deltaTime)
    {
        if (!isPlaying) return;
        // Emission comes first, so new particles are aged and moved by the full step in the frame
        // that spawns them.
        if (_emitting) EmitFor(deltaTime);
        Simulate(deltaTime);
        if (!_emitting && _count == 0) isPlaying = false;
    }

    /// <summary>
    /// Gives the copy its own array, so the two systems never write to the same particles, and
    /// starts it empty and stopped.
    /// </summary>
    protected internal override Component CloneComponent()
    {
        var copy = (ParticleSystem)base.CloneComponent();
        copy._particles = new Particle[_particles.Length];
        copy._count = 0;
        copy.isPlaying = false;
        return copy;
    }

    private void EmitFor(float deltaTime)
    {
        var start = _time;
        _time += deltaTime;
        while (_nextBurst < _bursts.Count && _bursts[_nextBurst].Time <= _time)
        {
            if (_bursts[_nextBurst].Time >= start || start == 0) Emit(_bursts[_nextBurst].Count);
            _nextBurst++;
        }
        if (EmissionRate > 0)
        {
            _emitCarry += EmissionRate * deltaTime;
            var whole = (int)_emitCarry;
            _emitCarry -= whole;
            Emit(whole);
        }
        if (_time >= Duration)
        {
            if (Looping)
            {
                // Keeps the overshoot so that loops do not drift: with Duration 1, a time of 1.02
                // restarts at 0.02.
                _time -= Duration;
                _nextBurst = 0;
            }
            else
            {
                _emitting = false;
            }
        }
    }

    private void Simulate(float deltaTime)
    {
        // Damping is the share of velocity kept per second, so the power makes the slowdown
        // independent of frame rate: 0.25 over half a second keeps 0.5.
        var keep = MathF.Pow(Math.Clamp(Damping, 0f, 1f), deltaTime);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle replaces the dead one, and i stays put so that the moved
                // particle is simulated in this pass too.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * deltaTime) * keep;
            p.Position += p.Velocity * deltaTime;
            p.Rotation += p.AngularVelocity * deltaTime;
            var t = p.NormalizedAge;
            // Computed from the start size each time, so the scaling never compounds: 10 with a
            // range of (1, 0) is 5 at half age.
            p.Size = p.StartSize * (SizeOverLifetime.X + (SizeOverLifetime.Y - SizeOverLifetime.X) * t);
            p.Color = p.StartColor * Color.Lerp(Color.White, EndColor, t);
            i++;
        }
    }

    private void Spawn()
    {
        // Doubling keeps reallocation rare; the array is not made smaller again.
        if (_count == _particles.Length) Array.Resize(ref _particles, _particles.Length * 2);
        var random = Services.Random;
        var angle = (Direction + random.Range(-Spread / 2f, Spread / 2f)) * (MathF.PI / 180f);
        var speed = random.Range(StartSpeed.X, StartSpeed.Y);
        // Clockwise from up in a y-down space.
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var size = random.Range(StartSize.X, StartSize.Y);
        var color = Color.Lerp(StartColor, StartColorAlt, random.Value);
        _particles[_count++] = new Particle
        {
            Position = SpawnPoint(random),
            Velocity = direction * speed,
            Lifetime = MathF.Max(random.Range(StartLifetime.X, StartLifetime.Y), 0.001f),
            StartSize = size,
            Size = size * SizeOverLifetime.X,
            AngularVelocity = random.Range(StartAngularVelocity.X, StartAngularVelocity.Y),
            StartColor = color,
            Color = color,
        };
    }

    private Vector2 SpawnPoint(Services.IRandomSource random)
    {
        switch (Shape)
        {
            case ParticleShape.Circle:
                var a = random.Range(0f, MathF.Tau);
                // The square root spreads points evenly over the area: half of an even 0 to 1
                // random range falls within 0.707 of the radius, which encloses half the circle.
                // Without it, points would crowd the centre.
                var r = ShapeRadius * MathF.Sqrt(random.Value);
                return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            case ParticleShape.Rect:
                // Half the size to each side, because local space has its origin at the
                // rectangle's centre.
                var size = Rect.Size;
                return new Vector2(random.Range(-size.X / 2, size.X / 2), random.Range(-size.Y / 2, size.Y / 2));
            default:
                return Vector2.Zero;
        }
    }
}
