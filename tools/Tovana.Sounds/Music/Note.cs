namespace Tovana.Sounds.Music;

/// <summary>One sounding event. Times are in eighth notes from the start of the loop; pan runs -1 (left) to 1.</summary>
public readonly record struct Note(double Start, double Length, int Midi, double Velocity, Instrument Instrument, double Pan = 0);
