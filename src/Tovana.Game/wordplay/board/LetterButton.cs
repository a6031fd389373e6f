/*
 * Turns taps on one board slot into selection changes. The tap and the clear event of WordMaker
 * both go through SetLetter(bool), which updates WordMaker's word, drives the gate and swaps the
 * images. LetterButtonSorter fills the slot through the other SetLetter overload, which leaves the
 * selected state as it is. Awake has to find a WordMaker in the scene, because selecting a letter
 * depends on it.
 */
using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Wordplay.Board;

/// <summary>One letter slot of an axis: tap to select or deselect its letter.</summary>
public class LetterButton : Component
{
    public LetterGate letterGate = null!;
    public Button letterButton = null!;
    public Text letterText = null!;
    public SceneObject normalButtonImageObject = null!;
    public SceneObject selectedNormalButtonImageObject = null!;
    public SceneObject pressedButtonImageObject = null!;
    public SceneObject selectedPressedButtonImageObject = null!;

    private WordMaker _wordMaker = null!;
    private Letter? _letter;
    private bool _letterIsSelected;

    public Letter? letter => _letter;
    public bool letterIsSelected => _letterIsSelected;

    public override void Awake()
    {
        _wordMaker = FindObjectOfType<WordMaker>()!;
        letterButton.onClick.AddListener(() => SetLetter(!_letterIsSelected));
        _wordMaker.SubscribeClearEvent(() => SetLetter(false));
        _wordMaker.SubscribeDisableButtonEvent(() => letterButton.interactable = false);
        ShowLooks();
    }

    public void SetLetter(char letter, int number, AxisType axisType)
    {
        // Letter defines no equality of its own, so WordMaker can only remove the very instance
        // that was added.
        _letter = new Letter(letter, number, axisType);
        letterText.text = letter.ToString();
    }

    public void SetLetter(bool value)
    {
        // Runs before the early return because the clear event must also unlock buttons that were
        // never selected; the disable event would otherwise leave them locked.
        letterButton.interactable = true;
        if (value == _letterIsSelected)
            return;
        _letterIsSelected = value;
        if (_letter != null)
        {
            if (value)
                _wordMaker.AddLetter(_letter);
            else
                _wordMaker.RemoveLetter(_letter);
        }
        letterGate.SetOn(value);
        ShowLooks();
    }

    private void ShowLooks()
    {
        normalButtonImageObject.SetActive(!_letterIsSelected);
        pressedButtonImageObject.SetActive(!_letterIsSelected);
        selectedNormalButtonImageObject.SetActive(_letterIsSelected);
        selectedPressedButtonImageObject.SetActive(_letterIsSelected);
    }
}
