using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;

namespace Tovana.Game.World;

/// <summary>The stretch of path from one tile to the next: how far along the player is, and the arrow where they stand.</summary>
public class LevelBar : Component
{
    public Slider levelBar = null!;
    public Text? levelNumberText;
    public Text? levelNumberOutlineText;
    public Text? LastLevelNumberText;
    public Text? LastLevelNumberOutlineText;
    public SceneObject? levelNumberArrowObject;

    private bool _maxValueIsZero;

    public int maxValue => _maxValueIsZero ? 0 : (int)levelBar.maxValue;

    public void Init(int maxValue, int endLevelNumber)
    {
        _maxValueIsZero = maxValue <= 0;
        levelBar.maxValue = Math.Max(1, maxValue);
        string end = PersianNumbers.ToPersianNumber(Math.Max(1, endLevelNumber));
        if (LastLevelNumberText != null) LastLevelNumberText.text = end;
        if (LastLevelNumberOutlineText != null) LastLevelNumberOutlineText.text = end;
    }

    public void SetValue(int value, int levelNumber, bool showLevelNumberArrow)
    {
        levelBar.value = _maxValueIsZero ? levelBar.maxValue : value;
        string number = PersianNumbers.ToPersianNumber(levelNumber);
        if (levelNumberText != null) levelNumberText.text = number;
        if (levelNumberOutlineText != null) levelNumberOutlineText.text = number;
        bool inside = levelBar.value > 0 && levelBar.value < levelBar.maxValue;
        levelNumberArrowObject?.SetActive(showLevelNumberArrow || inside);
    }

    public bool arrowShown => levelNumberArrowObject?.ActiveSelf ?? false;
}
