using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Wordplay;

/// <summary>One letter cell of an answer slot: empty, hinted (hint text shown) or found (letter shown).</summary>
public class LetterWord : Component
{
    /// <summary>Share of the cell's side taken by its letter.</summary>
    public const float LetterScale = 0.62f;

    public Text guideText = null!;
    /// <summary>What a hint shows; the hint text's own object unless the cell has a hinted look around it.</summary>
    public SceneObject? guideObject;
    public Text letterText = null!;
    public SceneObject letterObject = null!;

    private char _letter = ' ';

    public char letter => _letter;

    public bool guided => GuideObject.ActiveSelf;

    private SceneObject GuideObject => guideObject ?? guideText.Object;

    public bool found => letterObject.ActiveSelf;

    /// <summary>Gives the cell its character and leaves it empty.</summary>
    public void SetLetter(char value)
    {
        _letter = value;
        string text = value.ToString();
        guideText.text = text;
        letterText.text = text;
        GuideObject.SetActive(false);
        letterObject.SetActive(false);
    }

    public void SetSize(float cellSize)
    {
        guideText.FontSize = cellSize * LetterScale;
        letterText.FontSize = cellSize * LetterScale;
    }

    /// <summary>Shows the hint text; false if the cell was already hinted.</summary>
    public bool ShowGuid()
    {
        if (guided)
            return false;
        GuideObject.SetActive(true);
        return true;
    }

    public void ShowLetter()
    {
        GuideObject.SetActive(false);
        letterObject.SetActive(true);
    }
}
