using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Wordplay;

/// <summary>One letter cell of an answer slot: empty, hinted (hint text shown) or found (letter shown).</summary>
public class LetterWord : Component
{
    public Text guideText = null!;
    public Text letterText = null!;
    public SceneObject letterObject = null!;

    private char _letter = ' ';

    public char letter => _letter;

    public bool guided => guideText.Object.ActiveSelf;

    public bool found => letterObject.ActiveSelf;

    /// <summary>Gives the cell its character and leaves it empty.</summary>
    public void SetLetter(char value)
    {
        _letter = value;
        string text = value.ToString();
        guideText.text = text;
        letterText.text = text;
        guideText.Object.SetActive(false);
        letterObject.SetActive(false);
    }

    /// <summary>Shows the hint text; false if the cell was already hinted.</summary>
    public bool ShowGuid()
    {
        if (guided)
            return false;
        guideText.Object.SetActive(true);
        return true;
    }

    public void ShowLetter()
    {
        guideText.Object.SetActive(false);
        letterObject.SetActive(true);
    }
}
