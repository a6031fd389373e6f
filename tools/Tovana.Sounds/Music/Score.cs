namespace Tovana.Sounds.Music;

/// <summary>A loop of music: its notes, its tempo in eighth notes per minute and its length in eighths.</summary>
public sealed class Score(string name, double eighthsPerMinute, int lengthEighths)
{
    public string Name { get; } = name;
    public double EighthsPerMinute { get; } = eighthsPerMinute;
    public int LengthEighths { get; } = lengthEighths;
    public List<Note> Notes { get; } = [];

    public double SecondsPerEighth => 60.0 / EighthsPerMinute;
    public double Seconds => LengthEighths * SecondsPerEighth;

    public void Add(Note note) => Notes.Add(note);

    /// <summary>
    /// Adds a line written as "degree/length" tokens ("5/2 6/1 r/3", lengths in eighths, "r" a rest) from a start.
    /// Returns where the line ends.
    /// </summary>
    public double AddLine(Mode mode, string line, double start, Instrument instrument, double velocity, int octaveShift = 0, double pan = 0)
    {
        double t = start;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            var parts = token.Split('/');
            double len = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            if (parts[0] != "r")
                Add(new Note(t, len, mode.Midi(int.Parse(parts[0])) + 12 * octaveShift, velocity, instrument, pan));
            t += len;
        }
        return t;
    }
}
