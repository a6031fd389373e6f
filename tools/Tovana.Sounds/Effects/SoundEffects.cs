using Tovana.Sounds.Synthesis;
using static Tovana.Sounds.Synthesis.Signal;

namespace Tovana.Sounds.Effects;

/// <summary>
/// Every one-shot effect of the game, by file name (assets/Sounds/{name}.wav). Each is built from a fixed seed,
/// so rebuilding gives the same bytes.
/// </summary>
public static class SoundEffects
{
    // The four verdicts are levelled for the volumes the word box plays them at (correct 0.5, wrong 0.8,
    // extra and repeat 1), so a wrong word is never the loudest thing the player hears.
    public const int SampleRate = 44100;

    public static IReadOnlyList<(string Name, Func<float[]> Build)> All { get; } =
    [
        ("Button Click", ButtonClick),
        ("Letter Select", LetterSelect),
        ("Letter Deselect", LetterDeselect),
        ("Word True", WordTrue),
        ("Word Extra", WordExtra),
        ("Word Repetitious", WordRepetitious),
        ("Word False", WordFalse),
        ("Hint", Hint),
        ("Shuffle", Shuffle),
        ("Coin", Coin),
        ("Star", Star),
        ("Level Win", LevelWin),
        ("Add Level", AddLevel),
        ("Chest Open", ChestOpen),
        ("Wheel Tick", WheelTick),
        ("Wheel Win", WheelWin),
        ("Popup Open", PopupOpen),
        ("Popup Close", PopupClose),
        ("Unlock", Unlock),
        ("Buy", Buy),
        ("Reward", Reward),
        ("Basket Hit", BasketHit),
        ("Television Power", TelevisionPower),
        ("Typing", Typing),
        ("Clock Tick", ClockTick),
        ("Time Up", TimeUp),
        ("New Award", NewAward),
    ];

    private const int Sr = SampleRate;
    private static double N(int midi) => MidiToHz(midi);

    public static float[] ButtonClick()
    {
        var rng = new Rng(1);
        return new Clip(0.09, Sr)
            .Add(Voices.Blip(0.07, Sr, 1700, 950, 0.008, 0.018), 0)
            .Add(Voices.Whoosh(0.006, Sr, rng, 5000, 3000, 0.8), 0, 0.4)
            .Finish(0.6);
    }

    public static float[] LetterSelect()
    {
        var rng = new Rng(2);
        return new Clip(0.2, Sr)
            .Add(Voices.Blip(0.14, Sr, 520, 780, 0.02, 0.05, 0.25), 0)
            .Add(PluckedString.Render(N(84), 0.15, Sr, rng, 0.5, 0.25), 0.005, 0.35)
            .Finish(0.6);
    }

    public static float[] LetterDeselect() =>
        new Clip(0.16, Sr).Add(Voices.Blip(0.12, Sr, 760, 470, 0.03, 0.04, 0.2), 0).Finish(0.5);

    // Correct: a bright rising major triad on bells, doubled by the santur.
    public static float[] WordTrue()
    {
        var rng = new Rng(3);
        var c = new Clip(1.0, Sr);
        int[] notes = [79, 84, 88, 91];
        for (int k = 0; k < notes.Length; k++)
        {
            c.Add(Voices.Bell(N(notes[k]), 0.7, Sr, 0.35), k * 0.065, k == 3 ? 0.9 : 0.6);
            c.Add(PluckedString.Render(N(notes[k] - 12), 0.6, Sr, rng, 0.6, 0.8), k * 0.065, 0.5);
        }
        return c.Room(0.35).Finish(0.85);
    }

    // Extra word: a quick pentatonic run up into a twinkle, brighter and airier than a correct word.
    public static float[] WordExtra()
    {
        var rng = new Rng(4);
        var c = new Clip(1.1, Sr);
        int[] run = [79, 81, 84, 86, 88, 91, 93];
        for (int k = 0; k < run.Length; k++)
            c.Add(PluckedString.Render(N(run[k]), 0.5, Sr, rng, 0.7, 0.6), k * 0.04, 0.55);
        c.Add(Voices.Bell(N(96), 0.8, Sr, 0.45), 0.3, 0.5);
        c.Add(Voices.Bell(N(100), 0.6, Sr, 0.3), 0.36, 0.35);
        return c.Room(0.45).Finish(0.75);
    }

    // Repeat: two soft knocks on the same note, "already got that one".
    public static float[] WordRepetitious()
    {
        var c = new Clip(0.5, Sr);
        c.Add(Voices.Mallet(N(69), 0.35, Sr, 0.1), 0, 0.8);
        c.Add(Voices.Mallet(N(69), 0.35, Sr, 0.12), 0.13, 0.7);
        c.Add(Voices.Mallet(N(76), 0.3, Sr, 0.08), 0.13, 0.25);
        return c.Room(0.2, 0.4).Finish(0.45);
    }

    // Wrong: a gentle falling "uh-oh" on a muted square, never harsh.
    public static float[] WordFalse()
    {
        var c = new Clip(0.55, Sr);
        c.Add(SoftSquare(N(64), 0.15, 0.03), 0, 0.8);
        c.Add(SoftSquare(N(59), 0.26, 0.12), 0.16, 0.8);
        return c.Filter(FilterKind.LowPass, 1800).Room(0.15, 0.4).Finish(0.34);
    }

    private static float[] SoftSquare(double hz, double held, double bend)
    {
        var env = new Envelope(0.01, 0.08, 0.6, 0.06);
        int n = (int)(env.Length(held) * Sr);
        var o = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Sr;
            double f = hz * (1 - bend * Math.Min(1, t / Math.Max(held, 0.01)));
            phase += f / Sr;
            double sq = 0;
            for (int k = 1; k <= 9; k += 2) sq += Math.Sin(2 * Math.PI * k * phase) / k;
            o[i] = (float)(sq * env.At(t, held));
        }
        return o;
    }

    // Hint: a shimmering rise that blooms into sparkles.
    public static float[] Hint()
    {
        var rng = new Rng(5);
        var c = new Clip(1.1, Sr);
        foreach (double detune in new[] { 0.0, 0.006 })
            c.Add(Glide(500 * (1 + detune), 1600 * (1 + detune), 0.4), 0, 0.35);
        int[] sparkle = [91, 96, 93, 98, 100];
        for (int k = 0; k < sparkle.Length; k++) c.Add(Voices.Bell(N(sparkle[k]), 0.5, Sr, 0.22), 0.3 + k * 0.05, 0.4);
        c.Add(Voices.Whoosh(0.45, Sr, rng, 1500, 7000, 0.9), 0, 0.15);
        return c.Room(0.5).Finish(0.7);
    }

    private static float[] Glide(double fromHz, double toHz, double seconds)
    {
        int n = (int)(seconds * Sr);
        var o = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double p = i / (double)n;
            phase += 2 * Math.PI * fromHz * Math.Pow(toHz / fromHz, p) / Sr;
            o[i] = (float)(Math.Sin(phase) * Math.Sin(Math.PI * p) * (1 + 0.3 * Math.Sin(2 * Math.PI * 18 * p * seconds)));
        }
        return o;
    }

    private static void Sparkles(Clip c, Rng rng, double start, double span, int count, int lowMidi, int highMidi, double gain)
    {
        for (int k = 0; k < count; k++)
        {
            double at = start + rng.Next() * span;
            int m = lowMidi + (int)(rng.Next() * (highMidi - lowMidi));
            c.Add(Voices.Bell(N(m), 0.35, Sr, 0.12), at, gain * rng.Range(0.5, 1));
        }
    }

    public static float[] Shuffle()
    {
        var rng = new Rng(6);
        var c = new Clip(0.55, Sr);
        c.Add(Voices.Whoosh(0.4, Sr, rng, 600, 3500, 1.0), 0, 0.5);
        for (int k = 0; k < 6; k++)
            c.Add(Voices.Blip(0.05, Sr, 1400 + 140 * k, 900 + 90 * k, 0.006, 0.014), 0.04 + k * 0.055, 0.6);
        return c.Finish(0.55);
    }

    // Coin: the classic two-step ding; short, because twelve of them arrive in a row.
    public static float[] Coin()
    {
        var c = new Clip(0.4, Sr);
        c.Add(Voices.Bell(N(83), 0.08, Sr, 0.05), 0, 0.6);
        c.Add(Voices.Bell(N(88), 0.35, Sr, 0.16), 0.06, 0.9);
        c.Add(Voices.Blip(0.3, Sr, N(88), N(88), 1, 0.12, 0.3), 0.06, 0.35);
        return c.Finish(0.55);
    }

    public static float[] Star()
    {
        var rng = new Rng(7);
        var c = new Clip(0.6, Sr);
        c.Add(Voices.Bell(N(93), 0.5, Sr, 0.25), 0, 0.8);
        c.Add(Voices.Bell(N(100), 0.45, Sr, 0.18), 0.05, 0.5);
        Sparkles(c, rng, 0.04, 0.2, 5, 96, 108, 0.25);
        return c.Room(0.3).Finish(0.55);
    }

    // Level win: a short fanfare in a bright major mode: brass call, santur flourish, frame-drum roll into the hit.
    public static float[] LevelWin()
    {
        var rng = new Rng(8);
        var c = new Clip(3.2, Sr);
        (int m, double at, double len)[] call = [(67, 0, 0.12), (72, 0.14, 0.12), (76, 0.28, 0.12), (79, 0.42, 0.22), (76, 0.68, 0.12), (79, 0.82, 0.9)];
        foreach (var (m, at, len) in call)
        {
            c.Add(Voices.Brass(N(m), len, Sr, rng), at, 0.5);
            c.Add(Voices.Brass(N(m - 12), len, Sr, rng), at, 0.25);
        }
        foreach (int m in new[] { 60, 64, 67, 72 })
            c.Add(Voices.Pad(N(m), 1.2, Sr, rng, new Envelope(0.08, 0.4, 0.6, 0.9)), 0.82, 0.22);
        int[] flourish = [84, 86, 88, 91, 93, 96];
        for (int k = 0; k < flourish.Length; k++)
            c.Add(PluckedString.Render(N(flourish[k]), 1.2, Sr, rng, 0.6, 1.0), 0.82 + k * 0.05, 0.35);
        for (int k = 0; k < 8; k++)
            c.Add(Voices.DrumHigh(Sr, rng, 0.03), 0.3 + k * 0.065, 0.12 + k * 0.04);
        c.Add(Voices.DrumLow(Sr, rng, 70, 0.35), 0.82, 0.9);
        c.Add(Voices.Jingle(Sr, rng, 0.4), 0.82, 0.28);
        return c.Room(0.45, 0.7).Finish(0.85);
    }

    // Play button celebrating a new level: a rising swish, a pop and a bright chord.
    public static float[] AddLevel()
    {
        var rng = new Rng(9);
        var c = new Clip(1.5, Sr);
        c.Add(Voices.Whoosh(0.32, Sr, rng, 400, 4000, 1.1), 0, 0.5);
        c.Add(Voices.Blip(0.15, Sr, 300, 900, 0.02, 0.05), 0.3, 0.7);
        int[] chord = [72, 76, 79, 84, 88];
        for (int k = 0; k < chord.Length; k++)
        {
            c.Add(Voices.Bell(N(chord[k]), 0.9, Sr, 0.4), 0.32 + k * 0.035, 0.45);
            c.Add(PluckedString.Render(N(chord[k] - 12), 0.9, Sr, rng, 0.6, 1.0), 0.32 + k * 0.035, 0.35);
        }
        Sparkles(c, rng, 0.4, 0.5, 8, 96, 108, 0.2);
        return c.Room(0.4).Finish(0.8);
    }

    // Chest: the lid creaks, knocks open, and treasure glitters out.
    public static float[] ChestOpen()
    {
        var rng = new Rng(10);
        var c = new Clip(2.0, Sr);
        c.Add(Creak(0.4, rng), 0, 0.6);
        c.Add(Voices.DrumLow(Sr, rng, 110, 0.12), 0.4, 0.8);
        c.Add(Voices.Blip(0.12, Sr, 250, 700, 0.03, 0.04), 0.42, 0.4);
        int[] up = [72, 76, 79, 84, 88, 91, 96];
        for (int k = 0; k < up.Length; k++) c.Add(Voices.Bell(N(up[k]), 0.7, Sr, 0.3), 0.48 + k * 0.05, 0.45);
        Sparkles(c, rng, 0.6, 0.8, 12, 93, 108, 0.22);
        return c.Room(0.4).Finish(0.8);
    }

    private static float[] Creak(double seconds, Rng rng)
    {
        int n = (int)(seconds * Sr);
        var o = new float[n];
        var bp = new Biquad(FilterKind.BandPass, 700, 4, Sr);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double p = i / (double)n;
            double f = 85 + 40 * p + 12 * Math.Sin(2 * Math.PI * 7 * p);
            phase += f / Sr;
            double pulse = (phase % 1) < 0.08 ? 1 : 0;
            bp.SetCutoff(600 + 500 * p);
            o[i] = (float)(bp.Process(pulse + 0.05 * rng.Signed()) * Math.Sin(Math.PI * p));
        }
        return o;
    }

    public static float[] WheelTick()
    {
        var rng = new Rng(11);
        return new Clip(0.05, Sr)
            .Add(Voices.Blip(0.04, Sr, 2200, 1300, 0.004, 0.008), 0)
            .Add(Voices.DrumHigh(Sr, rng, 0.006), 0, 0.5)
            .Finish(0.5);
    }

    public static float[] WheelWin()
    {
        var rng = new Rng(12);
        var c = new Clip(2.0, Sr);
        int[] peal = [84, 88, 91, 96, 91, 96, 100, 103];
        for (int k = 0; k < peal.Length; k++) c.Add(Voices.Bell(N(peal[k]), 0.6, Sr, 0.3), k * 0.07, 0.5);
        foreach (int m in new[] { 72, 76, 79 }) c.Add(PluckedString.Render(N(m), 1.4, Sr, rng, 0.55, 1.3), 0.56, 0.45);
        c.Add(Voices.Jingle(Sr, rng, 0.5), 0.56, 0.4);
        Sparkles(c, rng, 0.6, 0.9, 10, 96, 108, 0.18);
        return c.Room(0.45).Finish(0.8);
    }

    public static float[] PopupOpen()
    {
        var rng = new Rng(13);
        return new Clip(0.4, Sr)
            .Add(Voices.Whoosh(0.28, Sr, rng, 350, 2800, 1.4), 0)
            .Add(Voices.Blip(0.1, Sr, 500, 880, 0.02, 0.035), 0.22, 0.35)
            .Finish(0.5);
    }

    public static float[] PopupClose()
    {
        var rng = new Rng(14);
        return new Clip(0.3, Sr).Add(Voices.Whoosh(0.22, Sr, rng, 2600, 380, 1.4), 0).Finish(0.45);
    }

    public static float[] Unlock()
    {
        var rng = new Rng(15);
        var c = new Clip(0.9, Sr);
        c.Add(Voices.Blip(0.03, Sr, 3000, 1800, 0.003, 0.006), 0, 0.6);
        c.Add(Voices.DrumHigh(Sr, rng, 0.01), 0.05, 0.5);
        c.Add(Voices.Bell(N(81), 0.6, Sr, 0.3), 0.12, 0.6);
        c.Add(Voices.Bell(N(88), 0.7, Sr, 0.35), 0.22, 0.7);
        return c.Room(0.3).Finish(0.7);
    }

    public static float[] Buy()
    {
        var rng = new Rng(16);
        var c = new Clip(0.8, Sr);
        c.Add(Voices.Blip(0.05, Sr, 2000, 1500, 0.01, 0.015), 0, 0.4);
        c.Add(Voices.Bell(N(84), 0.3, Sr, 0.12), 0.04, 0.5);
        c.Add(Voices.Bell(N(91), 0.6, Sr, 0.28), 0.12, 0.6);
        Sparkles(c, rng, 0.15, 0.3, 5, 96, 106, 0.2);
        return c.Room(0.3).Finish(0.7);
    }

    public static float[] Reward()
    {
        var rng = new Rng(17);
        var c = new Clip(1.6, Sr);
        (int m, double at)[] tune = [(72, 0), (76, 0.1), (79, 0.2), (84, 0.3), (79, 0.42), (84, 0.52)];
        foreach (var (m, at) in tune) c.Add(PluckedString.Render(N(m), 1.0, Sr, rng, 0.6, 0.9), at, 0.5);
        c.Add(Voices.Bell(N(96), 0.8, Sr, 0.35), 0.52, 0.4);
        c.Add(Voices.Jingle(Sr, rng, 0.3), 0.52, 0.35);
        return c.Room(0.4).Finish(0.8);
    }

    public static float[] BasketHit()
    {
        var rng = new Rng(18);
        var c = new Clip(0.4, Sr);
        c.Add(Voices.DrumLow(Sr, rng, 130, 0.08), 0, 0.8);
        c.Add(Voices.Whoosh(0.18, Sr, rng, 2500, 1200, 0.7), 0, 0.5);
        return c.Finish(0.65);
    }

    public static float[] TelevisionPower()
    {
        var c = new Clip(0.25, Sr);
        c.Add(Voices.Blip(0.2, Sr, 1200, 300, 0.05, 0.06, 0.5), 0, 0.7);
        return c.Finish(0.5);
    }

    public static float[] Typing()
    {
        var rng = new Rng(19);
        return new Clip(0.06, Sr)
            .Add(Voices.Blip(0.04, Sr, 1300, 1000, 0.004, 0.01), 0, 0.6)
            .Add(Voices.DrumHigh(Sr, rng, 0.006), 0, 0.3)
            .Finish(0.4);
    }

    public static float[] ClockTick()
    {
        var rng = new Rng(20);
        return new Clip(0.08, Sr)
            .Add(Voices.Mallet(1800, 0.06, Sr, 0.01), 0, 0.6)
            .Add(Voices.DrumHigh(Sr, rng, 0.008), 0, 0.4)
            .Finish(0.45);
    }

    // A new award: the music pauses for it, so this carries the moment, a rising santur figure into a held chord.
    public static float[] NewAward()
    {
        var rng = new Rng(21);
        var c = new Clip(3.8, Sr);
        c.Add(Voices.Whoosh(0.6, Sr, rng, 300, 5000, 1.0), 0, 0.35);
        int[] figure = [67, 72, 74, 76, 79, 81, 84, 86, 88];
        for (int k = 0; k < figure.Length; k++)
            c.Add(PluckedString.Render(N(figure[k]), 1.6, Sr, rng, 0.6, 1.4), 0.3 + k * 0.07, 0.4);
        foreach (int m in new[] { 60, 64, 67, 72, 76 })
            c.Add(Voices.Pad(N(m), 1.2, Sr, rng, new Envelope(0.15, 0.5, 0.7, 1.2)), 0.9, 0.2);
        foreach (int m in new[] { 84, 88, 91, 96 })
            c.Add(Voices.Bell(N(m), 2.0, Sr, 0.8), 0.95, 0.3);
        c.Add(Voices.DrumLow(Sr, rng, 65, 0.4), 0.9, 0.7);
        Sparkles(c, rng, 1.0, 1.6, 14, 96, 108, 0.16);
        return c.Room(0.5, 0.75).Finish(0.8);
    }

    public static float[] TimeUp()
    {
        var c = new Clip(2.0, Sr);
        c.Add(Voices.Bell(N(60), 1.8, Sr, 0.9), 0, 0.8);
        c.Add(Voices.Bell(N(55), 1.6, Sr, 0.8), 0.25, 0.6);
        return c.Room(0.4, 0.7).Finish(0.75);
    }
}
