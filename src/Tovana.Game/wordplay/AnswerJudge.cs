using Tovana.Engine.Assets;
using Tovana.Game.Device;
using Tovana.Game.Economy;
using Tovana.Game.State;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Wordplay;

/// <summary>
/// The judging and hint rules every mode shares, configured by the mode's <see cref="HintRules"/>: which answer a
/// submitted word fills, and the paid hint that shows one letter. What a find or a hint then means (a save, a win, the
/// next board) stays with the mode's word manager.
/// </summary>
public sealed class AnswerJudge
{
    public AnswerJudge(HintRules hints) => Hints = hints;

    public HintRules Hints { get; }

    /// <summary>Arms the hint button with this mode's uses and price; a press runs <paramref name="guide"/>.</summary>
    public void ArmHintButton(CounterButton button, Action guide) =>
        button.Set(Hints.Uses, Hints.Price, guide, Hints.ShowUses);

    /// <summary>
    /// Reveals the first slot the word spells ("آ" and "ا" are one letter). <c>True</c> with its index for a new
    /// find, <c>Repetitious</c> when that slot is already found, <c>False</c> (index −1) when the word is no answer
    /// here; later slots are never looked at.
    /// </summary>
    public static NewWordStatus MatchAnswer(IReadOnlyList<LevelWord> slots, string word, out int index)
    {
        string fixedWord = LevelWordManager.FixedWord(word);
        for (int i = 0; i < slots.Count; i++)
        {
            if (fixedWord != LevelWordManager.FixedWord(slots[i].currentWord))
                continue;
            index = i;
            return slots[i].ShowWord() ? NewWordStatus.True : NewWordStatus.Repetitious;
        }
        index = -1;
        return NewWordStatus.False;
    }

    /// <summary>
    /// The hint: with the price in hand (else the coin panel opens), shows the next letter of the slot the rules
    /// choose, takes the price only when a letter was shown, lets the mode record it, then plays the hint sound.
    /// </summary>
    /// <param name="revealed">The mode's part: slot index and the revealed letter's position.</param>
    public void GiveHint(IReadOnlyList<LevelWord> slots, Action<int, int> revealed, AudioClip? sound)
    {
        var coins = CoinManager.Instance;
        if (coins == null || !coins.CheckAmountCoin(Hints.Price, true))
            return;
        if (slots.Count == 0)
            return;
        // The price and whatever the mode records for the letter are one save.
        using var save = DataPersistenceManager.Event("hint");

        int chosen = ChooseSlot(slots, Hints.Slot);
        int position = slots[chosen].ShowLetter();
        if (position == -1)
            return;

        coins.RemoveCoin(Hints.Price);
        revealed(chosen, position);
        SoundManager.Instance?.PlaySound(sound);
    }

    public static int ChooseSlot(IReadOnlyList<LevelWord> slots, HintSlot rule)
    {
        if (rule == HintSlot.FirstUnfound)
        {
            for (int i = 0; i < slots.Count; i++)
            {
                if (!slots[i].wordIsGuessed)
                    return i;
            }
            return 0;
        }

        int chosen = 0;
        int fewest = int.MaxValue;
        for (int i = 0; i < slots.Count; i++)
        {
            int guided = slots[i].numberOfGuided;
            if (guided >= 0 && guided < fewest)
            {
                fewest = guided;
                chosen = i;
            }
        }
        return chosen;
    }
}
