using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Device;

namespace Tovana.Game.World;

/// <summary>A tile of a season path (a season or an award), with the bar that runs to the next tile.</summary>
public class GroundController : Component
{
    public const string UnlockTrigger = "Unlock";

    public Image groundImage = null!;
    public Color lockedColor = Color.FromHex("#8C8CA0");
    public Color unlockedColor = Color.White;
    public LevelBar? levelBar;
    public SceneObject groundTransform = null!;
    public Animator? groundAnimator;
    public AudioClip? unlockSound;

    protected Sprite? _groundSprite;
    private string _groundNumber = "";
    protected bool _playAnimation;

    public string GroundNumber => _groundNumber;
    public int groundNumberValue => int.TryParse(_groundNumber, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    public bool playAnimation => _playAnimation;

    public override void OnEnable()
    {
        groundImage.Sprite = _groundSprite;
        if (_playAnimation)
            groundAnimator?.SetTrigger(UnlockTrigger);
    }

    /// <summary>A negative length hides the bar: the last tile of a path leads nowhere.</summary>
    public void SetLevelBarMaxValue(int value, int endLevelNumber, int groundNumber)
    {
        if (levelBar != null)
        {
            levelBar.Object.SetActive(value >= 0);
            if (value >= 0)
                levelBar.Init(value, endLevelNumber);
        }
        _groundNumber = groundNumber.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Takes this bar's share of the player's progress out of <paramref name="value"/>; -1 once the player stands here.</summary>
    public void SetValue(ref int value, int levelNumber, bool isLast)
    {
        int m = levelBar?.maxValue ?? 0;
        if (value < m)
        {
            levelBar?.SetValue(value, levelNumber, isLast || value < 1);
            value = -1;
            return;
        }
        value -= m;
        levelBar?.SetValue(m, levelNumber, isLast && value < 1);
    }

    public virtual void SetLock(bool isLock, bool playAnimation)
    {
        _playAnimation = playAnimation;
        // Ahead of the player no bar carries the arrow.
        if (isLock)
            levelBar?.levelNumberArrowObject?.SetActive(false);
    }

    protected void PlayUnlockSound() => SoundManager.Instance?.PlaySound(unlockSound);
}
