using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Frame;

/// <summary>The home screen's mode tabs: the selected type's tab wears the bright look, the others the plain one.</summary>
public class LevelTypeSelector : Component
{
    public Button mainButton = null!;
    public Button delayedButton = null!;
    public Button timeButton = null!;
    public Image mainImage = null!;
    public Image delayedImage = null!;
    public Image timeImage = null!;
    public Text mainLabel = null!;
    public Text delayedLabel = null!;
    public Text timeLabel = null!;
    public Text mainOutline = null!;
    public Text delayedOutline = null!;
    public Text timeOutline = null!;
    public Sprite? normalSprite;
    public Sprite? selectedSprite;
    public Color normalLabelColor;
    public Color selectedLabelColor;
    public Color normalOutlineColor;
    public Color selectedOutlineColor;

    public override void Awake()
    {
        GameManager.Instance!.SubscribeEvents(GameEventType.ChangeLevelType, ShowSelected);
        // The level manager switches the type at once; the tab follows the tap, not the end of the transition.
        foreach (var button in new[] { mainButton, delayedButton, timeButton })
            button.onClick.AddListener(ShowSelected);
    }

    public override void Start() => ShowSelected();

    public void ShowSelected()
    {
        var type = GameManager.Instance!.currentLevelType;
        Show(mainImage, mainLabel, mainOutline, type == LevelType.Main);
        Show(delayedImage, delayedLabel, delayedOutline, type == LevelType.Delayed);
        Show(timeImage, timeLabel, timeOutline, type == LevelType.Time);
    }

    public bool IsShownSelected(LevelType type) => ImageOf(type).Sprite == selectedSprite;

    private Image ImageOf(LevelType type) => type switch
    {
        LevelType.Main => mainImage,
        LevelType.Delayed => delayedImage,
        _ => timeImage,
    };

    private void Show(Image image, Text label, Text outline, bool selected)
    {
        image.Sprite = selected ? selectedSprite : normalSprite;
        label.Color = selected ? selectedLabelColor : normalLabelColor;
        outline.Color = selected ? selectedOutlineColor : normalOutlineColor;
        outline.OutlineColor = outline.Color;
    }
}
