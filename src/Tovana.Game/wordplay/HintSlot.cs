namespace Tovana.Game.Wordplay;

/// <summary>Which answer slot a hint's letter goes to.</summary>
public enum HintSlot
{
    /// <summary>Among the slots that can take a letter, the one with the fewest hinted (lowest index on a tie); else slot 0.</summary>
    FewestHinted,
    /// <summary>The first slot whose word is not found yet; else slot 0.</summary>
    FirstUnfound,
}
