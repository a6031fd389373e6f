using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.Wordplay;

namespace Tovana.Game.World;

/// <summary>A season tile: its scenery and its range of levels; a main season opens its level list.</summary>
public class Ground : GroundController
{
    public Button? levelsButton;
    public SceneObject? lockedButtonObject;
    public SceneObject? disableButtonObject;
    public Text? groundLevelsText;
    public Text? groundLevelsOutlineText;
    public Text? lockedGroundLevelsText;
    public Text? lockedGroundLevelsOutlineText;
    public Text? disableGroundLevelsText;
    public Text? disableGroundLevelsOutlineText;

    private LevelType _groundType;
    private bool _isLock = true;

    public bool isLock => _isLock;

    public void Init(Sprite? sprite, int firstLevel, int lastLevel, Action<int, int> showLevelListMessage, LevelType groundType)
    {
        _groundSprite = sprite;
        groundImage.Sprite = sprite;
        _groundType = groundType;
        string range = PersianNumbers.ToPersianNumber(firstLevel) + " - " + PersianNumbers.ToPersianNumber(lastLevel);
        foreach (var text in new[] { groundLevelsText, groundLevelsOutlineText, lockedGroundLevelsText,
                     lockedGroundLevelsOutlineText, disableGroundLevelsText, disableGroundLevelsOutlineText })
        {
            if (text != null) text.text = range;
        }
        levelsButton?.onClick.AddListener(() => showLevelListMessage(firstLevel, lastLevel));
        disableButtonObject?.SetActive(groundType == LevelType.Delayed);
    }

    public override void SetLock(bool isLock, bool playAnimation)
    {
        base.SetLock(isLock, playAnimation);
        if (!playAnimation)
            SetLock(isLock);
    }

    public void SetLock(bool isLock)
    {
        _isLock = isLock;
        groundImage.Color = isLock ? lockedColor : unlockedColor;
        levelsButton?.Object.SetActive(!isLock && _groundType == LevelType.Main);
        lockedButtonObject?.SetActive(isLock);
        if (isLock)
            _playAnimation = false;
    }

    public void Lock() => SetLock(true);

    /// <summary>The end of the unlock clip.</summary>
    public void UnLock()
    {
        _playAnimation = false;
        SetLock(false);
        PlayUnlockSound();
    }
}
