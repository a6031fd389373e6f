/*
 * Shows one season and runs a supplied action when tapped. Awake hooks a single listener to the
 * button, and Unlocked and Locked swap the action behind it, so reusing the button for another
 * season stacks no listeners.
 */
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;

namespace Tovana.Game.Modes.List;

/// <summary>A button naming a season ("فصل ۲"), tappable once the season is reached, a lock otherwise.</summary>
public class SeasonButton : Component
{
    public const string SeasonFormat = "فصل {0}";

    public Text seasonNumberText = null!;
    public Text? seasonNumberOutlineText;
    public Button button = null!;
    public SceneObject lockObject = null!;

    private Action _showLevelMessageAction = () => { };

    public override void Awake() => button.onClick.AddListener(ShowLevelMessage);

    /// <summary>Seasons count from 0 and are shown from 1.</summary>
    public void SetSeasonNumber(int seasonNumber)
    {
        seasonNumberText.text = string.Format(SeasonFormat, PersianNumbers.ToPersianNumber(seasonNumber + 1));
        if (seasonNumberOutlineText != null) seasonNumberOutlineText.text = seasonNumberText.text;
    }

    public void Unlocked(Action showLevelMessageAction)
    {
        button.interactable = true;
        _showLevelMessageAction = showLevelMessageAction;
        button.Object.SetActive(true);
        lockObject.SetActive(false);
    }

    public void Locked()
    {
        button.interactable = false;
        // Drops the earlier season's action as well, since ShowLevelMessage is public and does not
        // check the lock.
        _showLevelMessageAction = () => { };
        // Button and lock take turns on show; the number text is left alone, so SetSeasonNumber
        // has to supply it in either state.
        button.Object.SetActive(false);
        lockObject.SetActive(true);
    }

    public void ShowLevelMessage() => _showLevelMessageAction();
}
