using Tovana.Engine;
using Tovana.Engine.Input;
using Tovana.Engine.UI;

namespace Tovana.Game.Wordplay.Board;

/// <summary>
/// Plays the board from the keyboard: a typed letter picks the first free button with that letter, Backspace takes
/// the last one back, Enter submits the word box, Space shuffles and "?" asks for a hint. Each key presses the same
/// button a tap would, with its look and sound, and only when a tap there would reach it (no popup, cover or lock).
/// </summary>
public class KeyboardPlay : Component
{
    public const char HintKey = '?';
    public const char PersianHintKey = '؟';

    public WordBoard wordBoard = null!;
    public Button hintButton = null!;

    public override void OnEnable()
    {
        Scene.Input.TextTyped += OnText;
        Scene.Input.KeyPressed += OnKey;
    }

    public override void OnDisable()
    {
        Scene.Input.TextTyped -= OnText;
        Scene.Input.KeyPressed -= OnKey;
    }

    /// <summary>One spelling for every form a keyboard layout may type: Arabic yeh and kaf, the long alef.</summary>
    public static char Normalise(char letter) => letter switch
    {
        'ي' or 'ى' or 'ئ' => 'ی',
        'ك' => 'ک',
        'آ' or 'أ' or 'إ' => 'ا',
        'ة' => 'ه',
        _ => letter,
    };

    private WordMaker Maker => wordBoard.worMaker;

    private IEnumerable<LetterButton> Buttons =>
        wordBoard.horizontalLetterButtonSorter.letterButtons.Concat(wordBoard.verticalLetterButtonSorter.letterButtons)
            .Where(b => b.Object.ActiveInHierarchy && b.letter != null);

    private void OnText(string text)
    {
        foreach (char typed in text)
        {
            if (typed == HintKey || typed == PersianHintKey)
                Press(hintButton);
            else if (!char.IsWhiteSpace(typed) && !char.IsControl(typed) && typed != '\u200C')
                TypeLetter(Normalise(typed));
        }
    }

    private void OnKey(Key key, KeyModifiers modifiers)
    {
        if ((modifiers & (KeyModifiers.Control | KeyModifiers.Alt)) != 0) return;
        switch (key)
        {
            case Key.Backspace: TakeBackLast(); break;
            case Key.Enter: Submit(); break;
            case Key.Space: Press(wordBoard.changeButton); break;
        }
    }

    private bool Reachable(Button button) => button.IsInteractable() && Scene.Input.WouldReach(button);

    private void Press(Button? button)
    {
        if (button != null && Reachable(button)) button.PressWithLook();
    }

    private void TypeLetter(char letter)
    {
        var free = Buttons.Where(b => !b.letterIsSelected && Normalise(b.letter!.letter) == letter).ToList();
        // The first free one, unless the word so far lacks an axis that another free one would give it.
        var missing = MissingAxis();
        var pick = (missing is { } axis ? free.FirstOrDefault(b => b.letter!.axisType == axis) : null) ?? free.FirstOrDefault();
        if (pick != null && Reachable(pick.letterButton)) pick.letterButton.PressWithLook();
    }

    private AxisType? MissingAxis()
    {
        if (Maker.letters.Count == 0) return null;
        bool row = Maker.letters.Any(l => l.axisType == AxisType.Horizontal);
        bool column = Maker.letters.Any(l => l.axisType == AxisType.Vertical);
        return !row ? AxisType.Horizontal : !column ? AxisType.Vertical : null;
    }

    private void TakeBackLast()
    {
        if (Maker.letters.Count == 0) return;
        var last = Maker.letters[^1];
        var button = Buttons.FirstOrDefault(b => ReferenceEquals(b.letter, last) && b.letterIsSelected);
        if (button != null && Reachable(button.letterButton)) button.letterButton.PressWithLook();
    }

    private void Submit()
    {
        if (!Reachable(Maker.wordMakerButton)) return;
        if (Maker.letters.Count > 0) UseBothAxes();
        Maker.wordMakerButton.PressWithLook();
    }

    /// <summary>
    /// A typed word names letters, not buttons: when the picked buttons miss an axis but the same letters on other
    /// buttons use both, the selection moves to those before the word is judged.
    /// </summary>
    private void UseBothAxes()
    {
        if (MissingAxis() == null) return;
        var word = Maker.letters.Select(l => Normalise(l.letter)).ToList();
        var buttons = Buttons.ToList();
        var chosen = new List<LetterButton>();
        if (!Spell(word, buttons, chosen)) return;
        foreach (var b in buttons.Where(b => b.letterIsSelected).ToList())
            b.SetLetter(false);
        foreach (var b in chosen)
            b.SetLetter(true);
    }

    private static bool Spell(List<char> word, List<LetterButton> buttons, List<LetterButton> used)
    {
        if (used.Count == word.Count)
            return used.Any(b => b.letter!.axisType == AxisType.Horizontal) && used.Any(b => b.letter!.axisType == AxisType.Vertical);
        foreach (var b in buttons)
        {
            if (used.Contains(b) || Normalise(b.letter!.letter) != word[used.Count]) continue;
            used.Add(b);
            if (Spell(word, buttons, used)) return true;
            used.RemoveAt(used.Count - 1);
        }
        return false;
    }
}
