namespace Tovana.Sounds.Music;

public enum Instrument { Santur, Tar, Ney, Pad, Bass, Mallet, DrumLow, DrumHigh, Jingle, Bird, Wind }
