/*
 * Computes a note's gain at time t from how long it was held: a rise to 1, a fall to Sustain, then
 * a squared fade to zero.
 */
namespace Tovana.Sounds.Synthesis;

/// <summary>Attack–decay–sustain–release in seconds; the release starts when the note is let go.</summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    public double At(double t, double held)
    {
        if (t < 0) return 0;
        // Freezing time at held starts the release from the level reached: attack 1.4, held 0.7
        // gives 0.5.
        double level = LevelWhileHeld(Math.Min(t, held));
        if (t <= held) return level;
        double r = (t - held) / Math.Max(Release, 1e-6);
        return r >= 1 ? 0 : level * (1 - r) * (1 - r);
    }

    private double LevelWhileHeld(double t)
    {
        if (t < Attack) return Attack <= 0 ? 1 : t / Attack;
        t -= Attack;
        if (t < Decay) return 1 - (1 - Sustain) * (t / Decay);
        return Sustain;
    }

    public double Length(double held) => held + Release;
}
