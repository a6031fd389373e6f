using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Wordplay;

/// <summary>One column of answer slots.</summary>
public class LevelWordGroup : Component
{
    public LevelWord[] levelWords = Array.Empty<LevelWord>();
    public VerticalLayoutGroup verticalLayoutGroup = null!;

    /// <summary>Fills the first slots with the words, hides the rest, and gives back the slots used.</summary>
    public List<LevelWord> SetWords(IReadOnlyList<string> words, int letterSize, ChildAlignment alignment, bool isHide)
    {
        foreach (var slot in levelWords)
            slot.Object.SetActive(false);
        verticalLayoutGroup.ChildAlignment = alignment;

        var used = new List<LevelWord>(words.Count);
        for (int i = 0; i < levelWords.Length && i < words.Count; i++)
        {
            levelWords[i].Object.SetActive(true);
            levelWords[i].SetWord(words[i], letterSize, alignment, isHide);
            used.Add(levelWords[i]);
        }
        return used;
    }

    public void Reset()
    {
        foreach (var slot in levelWords)
            slot.Object.SetActive(false);
    }
}
