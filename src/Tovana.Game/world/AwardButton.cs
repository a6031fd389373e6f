/*
 * Shows one award badge whose text, picture and tap action can be swapped at any time through Set.
 * AwardManager calls Init on its buttons once in Awake, before the first Set.
 */
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.Wordplay;

namespace Tovana.Game.World;

/// <summary>A mode's next award on the home screen: its picture and threshold; a tap explains how to reach it.</summary>
public sealed class AwardButton
{
    public Button awardButton = null!;
    public SceneObject awardButtonObject = null!;
    public Text unlockLevelText = null!;
    public Text? unlockLevelOutlineText;
    public AwardImage awardImage = null!;

    private Action _onClick = () => { };

    public void Init()
    {
        // The listener is OnClick, which reads the stored action at tap time, so Set can replace
        // the action without adding another listener.
        awardButton.onClick.AddListener(OnClick);
        awardImage.SetLock(true);
    }

    public void Set(Action onClick, int unlockNumber, AwardType awardType, int awardNumber, LevelType levelType)
    {
        _onClick = onClick;
        // A threshold in the timed mode is a score, while in the other modes it is a level number.
        string text = (levelType == LevelType.Time ? "امتیاز " : "مرحله ") + PersianNumbers.ToPersianNumber(unlockNumber);
        unlockLevelText.text = text;
        if (unlockLevelOutlineText != null)
            unlockLevelOutlineText.text = text;
        awardImage.SetAwardImage(awardType, awardNumber);
    }

    public void OnClick() => _onClick();

    public void SetActive(bool value) => awardButtonObject.SetActive(value);
}
