namespace Tovana.Game.Wordplay;

/// <summary>
/// One mode's hint: its price in coins, how many uses the hint button gives (per level load or per run), whether the
/// button shows that count, and which slot gets the letter.
/// </summary>
public sealed record HintRules(int Price, int Uses, bool ShowUses, HintSlot Slot);
