using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Wordplay.Board;

/// <summary>The cross of letters: lays out both axes and shuffles them.</summary>
public class WordBoard : Component
{
    public const float SmallSide = 300f;
    public const float LargeSide = 340f;
    /// <summary>Boards this small on both axes swap row and column when shuffled.</summary>
    public const int SwapLimit = 3;

    public WordMaker worMaker = null!;
    public LetterButtonSorter horizontalLetterButtonSorter = null!;
    public LetterButtonSorter verticalLetterButtonSorter = null!;
    public Button changeButton = null!;
    public RectTransform wordBoardTransform = null!;
    /// <summary>Optional: the word box's area, fitted to the letters of both axes after every layout.</summary>
    public RectTransform? wordAreaTransform;

    private char[] _horizontalLetters = Array.Empty<char>();
    private char[] _verticalLetters = Array.Empty<char>();

    public IReadOnlyList<char> horizontalLetters => _horizontalLetters;
    public IReadOnlyList<char> verticalLetters => _verticalLetters;

    public override void Awake()
    {
        changeButton.onClick.AddListener(ChangingPositionOfLetters);
    }

    public void InitCheckWord(CheckWordAction checkWordAction) => worMaker.InitCheckWord(checkWordAction);

    public void SetLetters(IReadOnlyList<char> horizontalLetters, IReadOnlyList<char> verticalLetters,
        bool randomPositionOfLetters)
    {
        // Copies: the level asset is never changed.
        _horizontalLetters = horizontalLetters.ToArray();
        _verticalLetters = verticalLetters.ToArray();
        if (randomPositionOfLetters)
        {
            _horizontalLetters = ChangePositions(_horizontalLetters);
            _verticalLetters = ChangePositions(_verticalLetters);
        }
        horizontalLetterButtonSorter.SetLetters(_horizontalLetters, _verticalLetters.Length);
        verticalLetterButtonSorter.SetLetters(_verticalLetters, _horizontalLetters.Length);
        worMaker.SetLetters(_horizontalLetters.Length, _verticalLetters.Length);
        wordBoardTransform.SizeDelta = new Vector2(
            _horizontalLetters.Length < 4 ? SmallSide : LargeSide,
            _verticalLetters.Length < 4 ? SmallSide : LargeSide);
        FitCross();
    }

    /// <summary>
    /// Keeps the row on the board's centre line with the column's crossing gap around it, and fits the word box's
    /// area to both axes so its insets land on letter edges.
    /// </summary>
    private void FitCross()
    {
        var column = verticalLetterButtonSorter;
        float columnShift = column.crossGap != null
            ? LetterButtonSorter.CrossGapOffsetInCells(column.numberOfLetters) * column.CellPitch
            : 0f;
        column.Rect.AnchoredPosition = new Vector2(column.Rect.AnchoredPosition.X, -columnShift);
        if (wordAreaTransform == null)
            return;
        wordAreaTransform.SizeDelta = new Vector2(horizontalLetterButtonSorter.Extent, column.Extent);
        wordAreaTransform.AnchoredPosition = new Vector2(0f, -columnShift);
    }

    public void ChangingPositionOfLetters()
    {
        // Re-showing the sorters replays their appearing animations.
        horizontalLetterButtonSorter.Object.SetActive(false);
        verticalLetterButtonSorter.Object.SetActive(false);
        horizontalLetterButtonSorter.Object.SetActive(true);
        verticalLetterButtonSorter.Object.SetActive(true);

        var row = ChangePositions(_horizontalLetters);
        var column = ChangePositions(_verticalLetters);
        if (row.Length <= SwapLimit && column.Length <= SwapLimit)
            (row, column) = (column, row);
        SetLetters(row, column, false);
    }

    /// <summary>A new order made by repeatedly taking a uniformly random element of what remains.</summary>
    public char[] ChangePositions(IReadOnlyList<char> letters)
    {
        var remaining = letters.ToList();
        var result = new char[remaining.Count];
        var random = Scene.Services.Random;
        for (int i = 0; i < result.Length; i++)
        {
            int pick = random.Range(0, remaining.Count);
            result[i] = remaining[pick];
            remaining.RemoveAt(pick);
        }
        return result;
    }
}
