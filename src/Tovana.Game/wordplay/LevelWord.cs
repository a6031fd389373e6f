using System.Collections;
using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Wordplay;

/// <summary>One answer slot: a row of letter cells that fills letter by letter when the word is found.</summary>
public class LevelWord : Component
{
    public const float LetterRevealSeconds = 0.1f;

    public LetterWord[] letterWords = Array.Empty<LetterWord>();
    public GridLayoutGroup gridLayoutGroup = null!;

    private string _word = string.Empty;
    private bool _wordIsGuessed;
    private bool _wordAnimation;
    private Routine? _animation;

    public bool wordIsGuessed => _wordIsGuessed;
    public string currentWord => _word;
    public bool wordAnimation => _wordAnimation;

    /// <summary>The hinted cells, or −1 once the word is found or every cell is hinted (no more hints fit).</summary>
    public int numberOfGuided
    {
        get
        {
            if (_wordIsGuessed)
                return -1;
            int guided = 0;
            for (int i = 0; i < _word.Length && i < letterWords.Length; i++)
            {
                if (letterWords[i].guided)
                    guided++;
            }
            return guided >= _word.Length ? -1 : guided;
        }
    }

    private SceneObject CellRow => gridLayoutGroup.Object;

    public void SetWord(string word, int letterSize, ChildAlignment alignment, bool isHide)
    {
        StopAnimation();
        _word = word;
        _wordIsGuessed = false;
        gridLayoutGroup.ChildAlignment = alignment;

        foreach (var cell in letterWords)
            cell.Object.SetActive(false);
        gridLayoutGroup.Constraint = GridConstraint.FixedRowCount;
        gridLayoutGroup.ConstraintCount = 1;
        gridLayoutGroup.CellSize = new Vector2(letterSize, letterSize);
        for (int i = 0; i < word.Length && i < letterWords.Length; i++)
        {
            letterWords[i].Object.SetActive(true);
            letterWords[i].SetLetter(word[i]);
            letterWords[i].SetSize(letterSize);
        }
        CellRow.SetActive(!isHide);
    }

    /// <summary>Reveals the found word with its letter-by-letter animation; false if it was already found.</summary>
    public bool ShowWord()
    {
        if (_wordIsGuessed)
            return false;
        CellRow.SetActive(true);
        _wordIsGuessed = true;
        StartAnimation();
        return true;
    }

    /// <summary>Hints the next unhinted cell from the first letter; its position, or −1 when none can take one.</summary>
    public int ShowLetter()
    {
        if (_wordIsGuessed)
            return -1;
        CellRow.SetActive(true);
        for (int i = 0; i < _word.Length && i < letterWords.Length; i++)
        {
            if (letterWords[i].ShowGuid())
                return i;
        }
        return -1;
    }

    public void SetGuidLetters(int guidSettersSize)
    {
        int count = Math.Min(guidSettersSize, Math.Min(_word.Length, letterWords.Length));
        for (int i = 0; i < count; i++)
            letterWords[i].ShowGuid();
    }

    public override void OnEnable()
    {
        // Hidden mid-reveal and shown again: the reveal starts over from the first letter.
        if (_wordAnimation)
            StartAnimation();
    }

    private void StartAnimation()
    {
        StopAnimation();
        _wordAnimation = true;
        // The first letter shows at once; a routine's first step would come a frame late.
        if (_word.Length > 0 && letterWords.Length > 0)
            letterWords[0].ShowLetter();
        if (Object.ActiveInHierarchy)
            _animation = StartCoroutine(RevealIE());
    }

    private void StopAnimation()
    {
        if (_animation != null)
            StopCoroutine(_animation);
        _animation = null;
        _wordAnimation = false;
    }

    private IEnumerator RevealIE()
    {
        for (int i = 1; i < _word.Length && i < letterWords.Length; i++)
        {
            yield return new WaitForSeconds(LetterRevealSeconds);
            letterWords[i].ShowLetter();
        }
        _wordAnimation = false;
        _animation = null;
    }
}
