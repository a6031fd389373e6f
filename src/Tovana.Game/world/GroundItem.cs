using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Frame;

namespace Tovana.Game.World;

/// <summary>An award tile on a season path: the award's picture and the number that reaches it.</summary>
public class GroundItem : GroundController
{
    public Text? unlockLevelText;
    public Text? unlockLevelOutlineText;
    public AwardImage awardImage = null!;
    public SceneObject? lockedObject;
    public SceneObject? unlockedObject;

    private bool _isLock = true;

    public bool isLock => _isLock;

    public void Init(Sprite? sprite, AwardType awardType, int awardNumber, int unlockLevelNumber)
    {
        _groundSprite = sprite;
        groundImage.Sprite = sprite;
        string number = PersianNumbers.ToPersianNumber(Math.Max(1, unlockLevelNumber));
        if (unlockLevelText != null) unlockLevelText.text = number;
        if (unlockLevelOutlineText != null) unlockLevelOutlineText.text = number;
        awardImage.SetAwardImage(awardType, awardNumber);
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
        awardImage.SetLock(isLock);
        lockedObject?.SetActive(isLock);
        unlockedObject?.SetActive(!isLock);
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
