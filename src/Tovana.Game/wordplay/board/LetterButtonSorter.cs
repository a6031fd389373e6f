using System.Numerics;
using Tovana.Engine;

namespace Tovana.Game.Wordplay.Board;

/// <summary>Lays out the letter buttons and gates of one axis.</summary>
public class LetterButtonSorter : Component
{
    /// <summary>A letter cell's size across its axis.</summary>
    public const float CellAcross = 85f;
    public const float GateCellFactor = 0.9f;
    public const float LongGateLine = 300f;
    public const float ShortGateLine = 260f;

    public AxisType axisType;
    /// <summary>The cell size of the letter buttons (along × across the axis, in canvas x × y).</summary>
    public Vector2 letterCellSize = new(CellAcross, CellAcross);
    /// <summary>Space between two letter cells along the axis.</summary>
    public float letterSpacing;
    /// <summary>
    /// Optional spacer in the column where the row crosses it, so the two axes never cover each other.
    /// It takes a cell's place in the middle of the column.
    /// </summary>
    public SceneObject? crossGap;
    public List<LetterButton> letterButtons = new();
    public List<LetterGate> gateGates = new();

    public int numberOfLetters { get; private set; }

    public void SetLetters(IReadOnlyList<char> letters, int numberOfLettersOnTheOtherSide)
    {
        numberOfLetters = letters.Count;
        for (int i = 0; i < letterButtons.Count; i++)
        {
            bool used = i < letters.Count;
            if (used)
                letterButtons[i].SetLetter(letters[i], i, axisType);
            letterButtons[i].Object.SetActive(used);
            if (i < gateGates.Count)
                gateGates[i].Object.SetActive(used);
        }
        PlaceCrossGap(letters.Count);
        FixLetterButtons(letters.Count);
        FixGateLineSize(numberOfLettersOnTheOtherSide);
    }

    /// <summary>Cells before the crossing: the upper half of the column, rounded up.</summary>
    public static int CrossGapIndex(int numberOfLetters) => (numberOfLetters + 1) / 2;

    /// <summary>Distance from the column's centre down to the centre of its crossing gap, in cell pitches.</summary>
    public static float CrossGapOffsetInCells(int numberOfLetters) =>
        CrossGapIndex(numberOfLetters) + 0.5f - (numberOfLetters + 1) / 2f;

    /// <summary>Distance between the centres of two neighbouring letter cells along the axis.</summary>
    public float CellPitch => CellSizes(numberOfLetters).length + AlongSpacing;

    public float AlongSpacing => letterSpacing;

    /// <summary>The length of the axis's cells laid end to end, the crossing gap included.</summary>
    public float Extent
    {
        get
        {
            int cells = numberOfLetters + (crossGap != null ? 1 : 0);
            return cells <= 0 ? 0f : cells * CellSizes(numberOfLetters).length + (cells - 1) * AlongSpacing;
        }
    }

    private void PlaceCrossGap(int n)
    {
        crossGap?.SetActive(n > 0);
    }

    /// <summary>
    /// Lines the shown cells up along the axis, centred: the row from right to left (index 0 rightmost), the column
    /// from top to bottom with the crossing gap in its middle.
    /// </summary>
    private void LayOutCells()
    {
        int n = numberOfLetters;
        int cells = n + (crossGap != null && n > 0 ? 1 : 0);
        float length = CellSizes(n).length;
        float pitch = length + letterSpacing;
        int gapIndex = crossGap != null ? CrossGapIndex(n) : -1;
        for (int i = 0, cell = 0; i < n; i++, cell++)
        {
            if (cell == gapIndex)
                cell++;
            float along = (cell - (cells - 1) / 2f) * pitch;
            var rect = letterButtons[i].Rect;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = letterCellSize;
            rect.AnchoredPosition = axisType == AxisType.Horizontal ? new Vector2(-along, 0f) : new Vector2(0f, along);
        }
        if (crossGap != null)
        {
            crossGap.Rect.SizeDelta = letterCellSize;
            crossGap.Rect.AnchoredPosition = new Vector2(0f, (gapIndex - (cells - 1) / 2f) * pitch);
        }
    }

    /// <summary>(cell length along the axis, gate base size) for n letters on the axis.</summary>
    public static (float length, float gate) CellSizes(int n) => n switch
    {
        1 => (190f, 190f),
        2 => (120f, 120f),
        3 => (85f, 80f),
        _ => (70f, 68f),
    };

    private void FixLetterButtons(int n)
    {
        var (length, gate) = CellSizes(n);
        letterCellSize = axisType == AxisType.Horizontal
            ? new Vector2(length, CellAcross)
            : new Vector2(CellAcross, length);
        // Gates are children of their letter buttons, so they only need their size.
        float side = GateCellFactor * gate;
        foreach (var g in gateGates)
            g.letterGateRectTransform.SizeDelta = new Vector2(side, side);
        LayOutCells();
    }

    private void FixGateLineSize(int numberOfLettersOnTheOtherSide)
    {
        float height = numberOfLettersOnTheOtherSide >= 4 ? LongGateLine : ShortGateLine;
        foreach (var gate in gateGates)
            gate.linTransform.SizeDelta = new Vector2(0f, height);
    }
}
