using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Tests.Support;

/// <summary>How a player spells a word on the board: one button per letter, both axes used.</summary>
public static class WordSpeller
{
    public static List<LetterButton> Buttons(WordBoard board) =>
        board.horizontalLetterButtonSorter.letterButtons.Concat(board.verticalLetterButtonSorter.letterButtons)
            .Where(b => b.Object.ActiveInHierarchy && b.letter != null)
            .ToList();

    /// <summary>The buttons to tap for <paramref name="word"/>, or null when the board cannot make it.</summary>
    public static List<LetterButton>? Spell(string word, List<LetterButton> buttons) =>
        Spell(LevelWordManager.FixedWord(word), buttons, new List<LetterButton>());

    /// <summary>A word of three or four of the board's letters that is no answer and that <paramref name="accept"/> takes.</summary>
    public static string? FindWord(WordBoard board, IEnumerable<string> answers, Func<string, bool> accept)
    {
        var known = answers.Select(LevelWordManager.FixedWord).ToHashSet();
        var buttons = Buttons(board);
        var letters = buttons.Select(b => b.letter!.letter).ToList();
        foreach (var word in Arrangements(letters, 3).Concat(Arrangements(letters, 4)))
        {
            if (!known.Contains(LevelWordManager.FixedWord(word)) && accept(word) && Spell(word, buttons) != null)
                return word;
        }
        return null;
    }

    private static IEnumerable<string> Arrangements(List<char> letters, int length)
    {
        if (length == 0)
        {
            yield return "";
            yield break;
        }
        for (int i = 0; i < letters.Count; i++)
        {
            var rest = letters.Where((_, j) => j != i).ToList();
            foreach (var tail in Arrangements(rest, length - 1))
                yield return letters[i] + tail;
        }
    }

    private static List<LetterButton>? Spell(string word, List<LetterButton> free, List<LetterButton> used)
    {
        if (used.Count == word.Length)
        {
            bool row = used.Any(b => b.letter!.axisType == AxisType.Horizontal);
            bool column = used.Any(b => b.letter!.axisType == AxisType.Vertical);
            return row && column ? new List<LetterButton>(used) : null;
        }
        char wanted = word[used.Count];
        foreach (var button in free)
        {
            if (used.Contains(button) || LevelWordManager.FixedWord(button.letter!.letter.ToString())[0] != wanted)
                continue;
            used.Add(button);
            var found = Spell(word, free, used);
            used.RemoveAt(used.Count - 1);
            if (found != null)
                return found;
        }
        return null;
    }
}
