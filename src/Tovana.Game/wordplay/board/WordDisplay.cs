/*
 * Shows the word being built in a box that spans the selected letters, then recolours it for the
 * verdict. WordMaker calls SetWord after each selection change, which sets the texts, the target
 * insets and whether the word can be submitted; Update then moves the box toward those insets
 * frame by frame. SetBackground swaps in a verdict look with its sound, and WordMaker later calls
 * it with None to return to the plain look before clearing the selection.
 */
using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Device;

namespace Tovana.Game.Wordplay.Board;

/// <summary>The word box: stretches over the selected letters and shows the verdict looks.</summary>
public class WordDisplay : Component
{
    /// <summary>How fast each corner of the box moves toward its target, in layout units per second.</summary>
    public const float InsetSpeed = 500f;
    public const float TrueVolume = 0.5f;
    public const float FalseVolume = 0.8f;

    public RectTransform wordRectTransform = null!;
    public SceneObject wordObject = null!;
    public Button wordButton = null!;
    public SceneObject newExtraWordObject = null!;
    public SceneObject wordShadowObject = null!;

    public SceneObject defaultWordBackground = null!;
    public SceneObject trueWordBackground = null!;
    public SceneObject falseWordBackground = null!;
    public SceneObject extraWordBackground = null!;
    public SceneObject repetitiousWordBackground = null!;
    public SceneObject disableWordBackground = null!;

    public Text wordText = null!;
    public Text defaultWordOutlineText = null!;
    public Text trueWordOutlineText = null!;
    public Text falseWordOutlineText = null!;
    public Text extraWordOutlineText = null!;
    public Text repetitiousWordOutlineText = null!;
    public Text disableWordText = null!;
    public Text disableWordOutlineText = null!;

    public AudioClip? trueWordSound;
    public AudioClip? falseWordSound;
    public AudioClip? extraWordSound;
    public AudioClip? repetitiousWordSound;

    /// <summary>
    /// Target insets, measured inward from each edge of the area the box stretches over; larger
    /// values make the box smaller. They change at once, while the drawn box catches up in Update.
    /// </summary>
    private int _top;
    private int _bottom;
    private int _right;
    private int _left;

    public (int top, int bottom, int right, int left) targetInsets => (_top, _bottom, _right, _left);

    public bool wordButtonEnabled => wordButton.interactable;

    public override void Awake()
    {
        // Every look is built shown; start on the plain one, or the first selection wears the topmost verdict.
        ShowLook(NewWordStatus.None);
        // Stays hidden until SetWord reports a selected letter.
        wordObject.SetActive(false);
    }

    /// <summary>
    /// The flag lists need one entry per letter on their axis, selected or not, because their
    /// length picks the inset table.
    /// </summary>
    public void SetWord(string word, IReadOnlyList<bool> horizontalLetters, IReadOnlyList<bool> verticalLetters)
    {
        foreach (var text in AllTexts())
            text.text = word;
        // One letter on either axis is enough to show the box, though submitting takes a letter
        // from both.
        wordObject.SetActive(horizontalLetters.Any(f => f) || verticalLetters.Any(f => f));
        SetWordSize(horizontalLetters, verticalLetters);
    }

    /// <summary>
    /// Swaps only between the plain and the disabled look. It does not hide a verdict background,
    /// which is why a verdict has to be reset through SetBackground first.
    /// </summary>
    public void SetEnableWordButton(bool value)
    {
        disableWordText.Object.SetActive(!value);
        disableWordOutlineText.Object.SetActive(!value);
        disableWordBackground.SetActive(!value);
        defaultWordBackground.SetActive(value);
        wordShadowObject.SetActive(value);
        wordButton.interactable = value;
    }

    public void SetBackground(NewWordStatus newWordStatus)
    {
        ShowLook(newWordStatus);
        switch (newWordStatus)
        {
            case NewWordStatus.True:
                SoundManager.Instance?.PlaySound(trueWordSound, TrueVolume);
                break;
            case NewWordStatus.False:
                SoundManager.Instance?.PlaySound(falseWordSound, FalseVolume);
                break;
            case NewWordStatus.Extra:
                SoundManager.Instance?.PlaySound(extraWordSound);
                break;
            case NewWordStatus.Repetitious:
                SoundManager.Instance?.PlaySound(repetitiousWordSound);
                break;
            // None is the silent reset after a verdict, so it returns before the vibration.
            default:
                return;
        }
        VibrationManager.Instance?.VerySmallVibration();
    }

    /// <summary>
    /// Hides every look before showing one, so looks never stack whatever was shown before. The
    /// button's interactable state is left alone.
    /// </summary>
    private void ShowLook(NewWordStatus newWordStatus)
    {
        foreach (var look in AllBackgrounds())
            look.SetActive(false);
        foreach (var text in OutlineAndDisabledTexts())
            text.Object.SetActive(false);
        wordShadowObject.SetActive(true);
        var (background, outline) = newWordStatus switch
        {
            NewWordStatus.True => (trueWordBackground, trueWordOutlineText),
            NewWordStatus.False => (falseWordBackground, falseWordOutlineText),
            NewWordStatus.Extra => (extraWordBackground, extraWordOutlineText),
            NewWordStatus.Repetitious => (repetitiousWordBackground, repetitiousWordOutlineText),
            _ => (defaultWordBackground, defaultWordOutlineText),
        };
        background.SetActive(true);
        outline.Object.SetActive(true);
        // The extra badge belongs to its verdict; left on, it would mark the next word as well.
        newExtraWordObject.SetActive(newWordStatus == NewWordStatus.Extra);
    }

    public override void Update(float deltaTime)
    {
        // Each corner walks in a straight line toward its target at a bounded speed. The canvas is y-down:
        // the top-left corner is offset by (left, top) and the bottom-right one by (-right, -bottom).
        float step = InsetSpeed * deltaTime;
        wordRectTransform.OffsetMin = MoveTowards(wordRectTransform.OffsetMin, TopLeftTarget, step);
        wordRectTransform.OffsetMax = MoveTowards(wordRectTransform.OffsetMax, BottomRightTarget, step);
    }

    /// <summary>Puts the box at its target at once (used when a board is first laid out).</summary>
    public void SnapToTarget()
    {
        // Skips the walk in Update, so the box does not slide across a freshly laid out board.
        wordRectTransform.OffsetMin = TopLeftTarget;
        wordRectTransform.OffsetMax = BottomRightTarget;
    }

    /// <summary>
    /// With only the middle of three row letters selected, left and right are both 84, giving an x
    /// offset of 84 here and -84 at the opposite corner.
    /// </summary>
    private Vector2 TopLeftTarget => new(_left, _top);
    private Vector2 BottomRightTarget => new(-_right, -_bottom);

    private void SetWordSize(IReadOnlyList<bool> horizontalLetters, IReadOnlyList<bool> verticalLetters)
    {
        (_right, _left) = InsetPair(horizontalLetters);
        (_top, _bottom) = InsetPair(verticalLetters);
        // Enabled first, then switched off below if either axis has no letter, so a word can be
        // submitted only when it uses both the row and the column.
        SetEnableWordButton(true);
        if (!horizontalLetters.Any(f => f))
        {
            // Replaces the InsetPair result for an empty axis, which would be 168 on both sides
            // for three letters. Equal insets keep the box centred on that axis.
            _right = _left = horizontalLetters.Count < 4 ? 84 : 104;
            SetEnableWordButton(false);
        }
        if (!verticalLetters.Any(f => f))
        {
            _top = _bottom = verticalLetters.Count < 4 ? 84 : 104;
            SetEnableWordButton(false);
        }
    }

    /// <summary>The (first, second) insets of one axis: right/left for the row, top/bottom for the column.</summary>
    public static (int first, int second) InsetPair(IReadOnlyList<bool> s)
    {
        // Each inset depends on how many letters are unselected before the first selected one,
        // counted from its own end. Unselected letters between two selected ones do not matter:
        // with three letters, first and last selected give (0, 0) and the box spans the middle.
        // Index 0 is the rightmost or topmost letter, hence the right/left and top/bottom order.
        switch (s.Count)
        {
            case 1:
                return s[0] ? (38, 38) : (0, 0);
            case 2:
                // Each end depends on its own letter alone: only the first selected gives (8,
                // 128).
                return (s[0] ? 8 : 128, s[1] ? 8 : 128);
            case 3:
                // Each skipped letter adds 84: only the last selected gives (168, 0), only the
                // middle one (84, 84).
                return (s[0] ? 0 : 84 + (s[1] ? 0 : 84), s[2] ? 0 : 84 + (s[1] ? 0 : 84));
            case 4:
                // Skipping the first letter costs 70 and each further one 74. Only the last
                // selected gives 70 + 74 + 74 = 218; only the third gives 70 + 74 = 144.
                int first = s[0] ? 0 : 70 + (s[1] ? 0 : 74) + (!s[1] && !s[2] ? 74 : 0);
                // The same sum from the other end: only the second selected gives 70 + 74 = 144,
                // since the fourth and third are skipped.
                int second = s[3] ? 0 : 70 + (s[2] ? 0 : 74) + (!s[2] && !s[1] ? 74 : 0);
                return (first, second);
            default:
                return (0, 0);
        }
    }

    private static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        var delta = target - current;
        float distance = delta.Length();
        // Landing exactly on a target within reach prevents overshooting back and forth, and
        // returning here keeps a zero distance out of the division below.
        if (distance <= maxDistance || distance == 0f)
            return target;
        return current + delta / distance * maxDistance;
    }

    /// <summary>
    /// ShowLook can only hide what is listed here, so a new background must be added too or it
    /// would stay on under later looks.
    /// </summary>
    private IEnumerable<SceneObject> AllBackgrounds() => new[]
    {
        defaultWordBackground, trueWordBackground, falseWordBackground, extraWordBackground,
        repetitiousWordBackground, disableWordBackground,
    };

    private IEnumerable<Text> OutlineAndDisabledTexts() => new[]
    {
        defaultWordOutlineText, trueWordOutlineText, falseWordOutlineText, extraWordOutlineText,
        repetitiousWordOutlineText, disableWordText, disableWordOutlineText,
    };

    /// <summary>
    /// The main text takes part in setting the word but is left out of the list ShowLook hides, so
    /// it stays visible in every look.
    /// </summary>
    private IEnumerable<Text> AllTexts() => OutlineAndDisabledTexts().Prepend(wordText);
}
