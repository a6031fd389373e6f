namespace Tovana.Sounds.Music;

/// <summary>
/// The three background loops: home (Esfahan, 6/8 with santur, ney and daf), game (Mahur, calm 4/4 for thinking)
/// and nature (Dashti, ney over a drone with birdsong, for the very first home screen).
/// </summary>
public static class MusicTracks
{
    public const int SampleRate = 22050;

    public static IReadOnlyList<(string Name, Func<Score> Compose, ulong Seed)> All { get; } =
    [
        ("Home", Home, 101),
        ("Game", Game, 202),
        ("Nature", Nature, 303),
    ];

    public static Score Home()
    {
        var m = Mode.Esfahan(62);
        const int bar = 6;
        var s = new Score("Home", 180, 28 * bar);
        string[] chords =
        [
            "1 5", "1 5", "1 5", "1 5",
            "1 3 5", "1 3 5", "4 6 8", "5 7 9", "1 3 5", "6 8 10", "4 6 8", "1 3 5",
            "1 3 5", "5 7 9", "4 6 8", "5 7 9", "4 6 8", "5 7 9", "1 3 5", "1 3 5",
            "4 6 8", "5 7 9", "1 3 5", "4 6 8", "4 6 8", "5 7 9", "1 3 5", "5 7 9",
        ];
        const int quietFrom = 20;
        for (int b = 0; b < chords.Length; b++)
        {
            var deg = Degrees(chords[b]);
            bool quiet = b >= quietFrom;
            foreach (int d in deg) s.Add(new Note(b * bar, bar, m.Midi(d) - 12, 0.16, Instrument.Pad, d % 2 == 0 ? -0.4 : 0.4));
            s.Add(new Note(b * bar, 3, m.Midi(deg[0]) - 24, 0.5, Instrument.Bass));
            s.Add(new Note(b * bar + 3, 2, m.Midi(deg[0]) - 24, 0.32, Instrument.Bass));
            // santur accompaniment: a rocking figure on the chord, one strike an eighth
            int[] figure = [deg[0], deg[^1], deg[0] + 7, deg[^1], deg.Length > 2 ? deg[1] + 7 : deg[0] + 7, deg[^1]];
            for (int k = 0; k < bar; k += quiet ? 2 : 1)
                s.Add(new Note(b * bar + k, 1, m.Midi(figure[k]) - 12, k == 0 ? 0.2 : 0.13, Instrument.Santur, -0.35));
            // daf: dum . tak dum tak . , softer in the intro and the quiet close
            double dv = b < 4 || quiet ? 0.4 : 0.7;
            s.Add(new Note(b * bar, 1, 0, dv, Instrument.DrumLow, 0.1));
            s.Add(new Note(b * bar + 2, 1, 0, dv * 0.55, Instrument.DrumHigh, 0.2));
            s.Add(new Note(b * bar + 3, 1, 0, dv * 0.8, Instrument.DrumLow, 0.1));
            s.Add(new Note(b * bar + 4, 1, 0, dv * 0.5, Instrument.DrumHigh, 0.2));
            if (b >= 4 && !quiet) s.Add(new Note(b * bar + 4, 1, 0, 0.35, Instrument.Jingle, 0.3));
        }
        const string a1 = "5/2 6/1 5/2 4/1 3/3 2/1 3/2 4/2 5/1 4/2 3/1 2/6";
        const string a2 = "5/2 6/1 7/2 8/1 7/3 6/1 5/2 4/2 3/1 2/2 3/1 1/6";
        const string b1 = "8/2 8/1 7/2 8/1 9/3 8/1 7/2 6/2 7/1 6/2 5/1 4/3 5/3";
        const string b2 = "6/2 5/1 4/2 3/1 4/3 3/1 2/2 3/2 2/1 1/2 0/1 1/6";
        SanturLead(s, m, a1, 4 * bar, 0.55);
        s.AddLine(m, a2, 8 * bar, Instrument.Ney, 0.42, 0, 0.15);
        SanturLead(s, m, b1, 12 * bar, 0.55);
        s.AddLine(m, b2, 16 * bar, Instrument.Ney, 0.42, 0, 0.15);
        SanturLead(s, m, b2, 16 * bar, 0.22, 1);
        // the quiet close: the ney alone in its upper register, ending on the fifth to lead back into the drone
        const string c1 = "8/3 9/1 8/2 7/2 6/1 7/2 8/1 5/6 6/2 5/1 4/2 3/1";
        const string c2 = "4/3 5/1 6/2 7/2 6/1 5/2 4/1 3/2 2/1 3/2 4/1 5/6";
        s.AddLine(m, c1, 20 * bar, Instrument.Ney, 0.45, 0, -0.15);
        s.AddLine(m, c2, 24 * bar, Instrument.Ney, 0.45, 0, -0.15);
        return s;
    }

    public static Score Game()
    {
        var m = Mode.Mahur(55);
        const int bar = 8;
        var s = new Score("Game", 168, 20 * bar);
        string[] chords =
        [
            "1 3 5", "4 6 8", "1 3 5", "5 7 9", "1 3 5", "5 7 9", "4 6 8", "1 3 5",
            "4 6 8", "6 8 10", "5 7 9", "1 3 5", "1 3 5", "4 6 8", "5 7 9", "1 3 5",
            "4 6 8", "1 3 5", "5 7 9", "5 7 9",
        ];
        for (int b = 0; b < chords.Length; b++)
        {
            var deg = Degrees(chords[b]);
            foreach (int d in deg) s.Add(new Note(b * bar, bar, m.Midi(d), 0.12, Instrument.Pad, d % 2 == 0 ? -0.5 : 0.5));
            s.Add(new Note(b * bar, 4, m.Midi(deg[0]) - 12, 0.42, Instrument.Bass));
            s.Add(new Note(b * bar + 4, 4, m.Midi(deg[^1]) - 24, 0.32, Instrument.Bass));
            // a soft mallet arpeggio on the off-beats leaves room for thought
            int[] up = [deg[0] + 7, deg[1] + 7, deg[2] + 7, deg[1] + 7];
            for (int k = 0; k < 4; k++) s.Add(new Note(b * bar + 2 * k + 1, 1, m.Midi(up[k]), 0.16, Instrument.Mallet, 0.45));
            // light tombak: a low stroke on one, a tap on three
            s.Add(new Note(b * bar, 1, 0, 0.32, Instrument.DrumLow, -0.1));
            s.Add(new Note(b * bar + 4, 1, 0, 0.18, Instrument.DrumHigh, 0.1));
            s.Add(new Note(b * bar + 6, 1, 0, 0.1, Instrument.DrumHigh, 0.1));
        }
        const string a = "3/2 5/2 6/2 5/2 3/4 2/2 1/2 2/2 3/2 5/2 3/2 2/8 3/2 5/2 6/2 8/2 7/4 6/2 5/2 6/2 5/2 3/2 2/2 1/8";
        const string b2 = "8/3 7/1 6/2 5/2 6/4 5/2 3/2 5/3 4/1 3/2 2/2 3/8 8/3 9/1 10/2 9/2 8/4 6/2 5/2 3/2 2/2 5/2 2/2 1/8";
        s.AddLine(m, a, 0, Instrument.Tar, 0.5, 0, -0.2);
        s.AddLine(m, b2, 8 * bar, Instrument.Tar, 0.48, 0, -0.2);
        s.AddLine(m, b2, 8 * bar, Instrument.Ney, 0.16, 0, 0.25);
        // a slow bridge that breathes before the tune comes round again
        s.AddLine(m, "5/4 6/4 8/8 7/4 6/4 5/8", 16 * bar, Instrument.Tar, 0.42, 0, -0.2);
        s.AddLine(m, "5/4 6/4 8/8 7/4 6/4 5/8", 16 * bar, Instrument.Ney, 0.2, -1, 0.25);
        return s;
    }

    public static Score Nature()
    {
        var m = Mode.Dashti(57);
        const int bar = 6;
        var s = new Score("Nature", 150, 24 * bar);
        string[] chords =
        [
            "1 5 8", "1 5 8",
            "1 5 8", "4 6 8", "1 5 8", "1 5 8", "1 3 5", "4 6 8", "1 5 8", "1 3 5",
            "1 3 5", "6 8 10", "1 5 8", "4 6 8", "1 5 8", "1 5 8", "1 5 8", "1 5 8",
            "4 6 8", "6 8 10", "1 3 5", "1 5 8", "1 5 8", "1 5 8",
        ];
        for (int b = 0; b < chords.Length; b++)
        {
            var deg = Degrees(chords[b]);
            foreach (int d in deg) s.Add(new Note(b * bar, bar, m.Midi(d) - 12, 0.11, Instrument.Pad, d % 2 == 0 ? -0.45 : 0.45));
            s.Add(new Note(b * bar, bar, m.Midi(1) - 24, 0.16, Instrument.Pad));
            // sparse santur drops, high and far to one side
            s.Add(new Note(b * bar + 1, 1, m.Midi(deg[^1] + 7), 0.12, Instrument.Santur, 0.6));
            s.Add(new Note(b * bar + 4, 1, m.Midi(deg[0] + 7 + (b % 3 == 0 ? 2 : 0)), 0.09, Instrument.Santur, 0.6));
        }
        for (int w = 0; w < 8; w++) s.Add(new Note(w * 18, 18, 0, 0.08, Instrument.Wind, w % 2 == 0 ? -0.3 : 0.3));
        const string line = "5/4 4/1 3/1 4/6 3/2 2/2 3/2 1/6 3/3 4/1 5/2 6/4 5/2 4/2 3/2 2/2 3/6 " +
                            "5/3 6/1 7/2 8/6 7/2 6/2 5/2 4/4 3/2 2/2 3/2 4/2 3/4 2/2 1/6 r/6";
        s.AddLine(m, line, 2 * bar, Instrument.Ney, 0.5, 0, -0.1);
        s.AddLine(m, "8/4 7/2 6/6 5/3 4/1 3/2 2/6 r/12", 18 * bar, Instrument.Ney, 0.42, 0, 0.1);
        // birds at fixed, irregular places
        (double at, int midi, double pan)[] birds =
        [
            (3, 98, 0.7), (17, 101, -0.6), (29, 96, 0.5), (44, 103, -0.7), (58, 99, 0.65),
            (71, 97, -0.5), (83, 102, 0.7), (95, 100, -0.65), (104, 98, 0.4), (117, 101, -0.6), (131, 99, 0.55),
        ];
        foreach (var (at, midi, pan) in birds) s.Add(new Note(at, 1, midi, 0.1, Instrument.Bird, pan));
        return s;
    }

    /// <summary>A santur melody: long notes are played as the instrument's tremolo of quick repeated strikes.</summary>
    private static void SanturLead(Score s, Mode m, string line, double start, double velocity, int octaveShift = 0)
    {
        var tmp = new Score("", s.EighthsPerMinute, s.LengthEighths);
        tmp.AddLine(m, line, start, Instrument.Santur, velocity, octaveShift, 0.2);
        foreach (var n in tmp.Notes)
        {
            if (n.Length < 3) { s.Add(n); continue; }
            int strikes = (int)(n.Length * 2);
            for (int k = 0; k < strikes; k++)
                s.Add(n with { Start = n.Start + k * 0.5, Length = 0.5, Velocity = n.Velocity * (k == 0 ? 1 : 0.55 - 0.2 * k / strikes) });
        }
    }

    private static int[] Degrees(string chord) => chord.Split(' ').Select(int.Parse).ToArray();
}
