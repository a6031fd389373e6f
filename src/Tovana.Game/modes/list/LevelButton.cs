using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;

namespace Tovana.Game.Modes.List;

/// <summary>One level of the level list: numbered and tappable once reached, marked when it is the one to play.</summary>
public class LevelButton : Component
{
    public Text levelNumberText = null!;
    public Text levelNumberOutlineText = null!;
    public Button button = null!;
    public SceneObject lockObject = null!;
    public SceneObject normalCurrentLevelObject = null!;
    public SceneObject pressedCurrentLevelObject = null!;
    private Action _loadLevelAction = () => { };

    public override void Awake() => button.onClick.AddListener(LoadLevel);

    public bool isLocked => lockObject.ActiveSelf;

    public bool isCurrentLevel => normalCurrentLevelObject.ActiveSelf;

    public void Unlocked(int levelNumber, Action loadLevelAction, bool isCurrentLevel)
    {
        string number = PersianNumbers.ToPersianNumber(levelNumber);
        levelNumberText.text = number;
        levelNumberOutlineText.text = number;
        levelNumberText.Object.SetActive(true);
        button.interactable = true;
        _loadLevelAction = loadLevelAction;
        lockObject.SetActive(false);
        levelNumberOutlineText.Object.SetActive(true);
        normalCurrentLevelObject.SetActive(isCurrentLevel);
        pressedCurrentLevelObject.SetActive(isCurrentLevel);
    }

    /// <summary>The number is hidden with its outline: the lock art covers the face, and a reused button must not show
    /// the number of an earlier list.</summary>
    public void Locked()
    {
        levelNumberText.Object.SetActive(false);
        button.interactable = false;
        _loadLevelAction = () => { };
        lockObject.SetActive(true);
        levelNumberOutlineText.Object.SetActive(false);
        normalCurrentLevelObject.SetActive(false);
        pressedCurrentLevelObject.SetActive(false);
    }

    public void LoadLevel() => _loadLevelAction();
}
