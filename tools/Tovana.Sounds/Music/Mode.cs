namespace Tovana.Sounds.Music;

/// <summary>
/// A seven-note mode on a tonic. Degrees count from 1 (the tonic); 8 is the tonic an octave up, 0 the seventh below.
/// The Persian modes are approximated on the twelve-tone scale, without the quarter-tone steps.
/// </summary>
public sealed record Mode(string Name, int Tonic, int[] Steps)
{
    /// <summary>Esfahan-like: minor with a raised seventh, its augmented second gives the colour.</summary>
    public static Mode Esfahan(int tonic) => new("Esfahan", tonic, [0, 2, 3, 5, 7, 8, 11]);

    /// <summary>Mahur: the bright major mode.</summary>
    public static Mode Mahur(int tonic) => new("Mahur", tonic, [0, 2, 4, 5, 7, 9, 11]);

    /// <summary>Dashti-like: a soft natural minor.</summary>
    public static Mode Dashti(int tonic) => new("Dashti", tonic, [0, 2, 3, 5, 7, 8, 10]);

    public int Midi(int degree)
    {
        int d = degree - 1;
        int octave = (int)Math.Floor(d / 7.0);
        int step = d - octave * 7;
        return Tonic + 12 * octave + Steps[step];
    }
}
