namespace Tovana.Game.Wordplay.Board;

/// <summary>The verdict on a submitted word.</summary>
public enum NewWordStatus
{
    True = 0,
    False = 1,
    Extra = 2,
    Repetitious = 3,
    None = 4,
}

/// <summary>Judges a submitted word; installed on the board by the level or the timed mode.</summary>
public delegate NewWordStatus CheckWordAction(string word);
