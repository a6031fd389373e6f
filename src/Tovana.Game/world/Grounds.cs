using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.Wordplay;

namespace Tovana.Game.World;

/// <summary>Makes a copy of a tile template under a parent.</summary>
public delegate SceneObject InstantiateTemplate(SceneObject template, SceneObject parent);

/// <summary>
/// One mode's season path: a season tile per ground award and an award tile per other award, in table order up to
/// the end of the mode's content, each with a bar to the next; progress unlocks tiles and places the arrow.
/// </summary>
public sealed class Grounds
{
    /// <summary>Where the current tile rests, measured down from the top of the visible path.</summary>
    public static readonly Vector2 ScrollDistance = new(0, 420);
    /// <summary>A new award's path starts this far off and eases back onto the current tile.</summary>
    public static readonly Vector2 NewAwardGlide = new(0, 200);
    public const float BackgroundDelay = 0.25f;
    public const float TileGap = 0f;
    public const float PathTop = 40f;
    public const float PathBottom = 200f;

    // Scene parts.
    public SceneObject? backgroundsParentObject;
    public List<SceneObject> backgrounds = new();
    public SceneObject groundsPanelObject = null!;
    public SceneObject groundsParent = null!;
    public ScrollPositionController? scrollPositionController;

    private readonly List<Ground> _grounds = new();
    private readonly List<GroundItem> _groundItems = new();
    private readonly List<GroundController> _groundControllers = new();
    private LevelType _groundType;
    private Image? _blurBackgroundImage;
    private SceneObject _groundTemplate = null!;
    private SceneObject _groundItemTemplate = null!;
    private InstantiateTemplate _instantiateTemplate = null!;
    private Tovana.Engine.Assets.AssetStore _assets = null!;
    private float _nextY = PathTop;
    private int _firstThreshold;

    // A path is thousands of objects and is seldom opened: its tiles are made the first time it is shown or read.
    // Until then the progress it is given is kept, with the game time it came, and played onto the tiles in order.
    private bool _tilesMade = true;
    private AwardsInfoAsset? _awardsInfo;
    private int _maxLevel;
    private Action<int, int>? _showLevelListMessage;
    private readonly List<(int LevelNumber, bool PlayAnimation, bool ShowBackground, float At)> _progress = new();

    public IReadOnlyList<GroundController> groundControllers => Tiles(_groundControllers);
    public IReadOnlyList<Ground> grounds => Tiles(_grounds);
    public IReadOnlyList<GroundItem> groundItems => Tiles(_groundItems);

    /// <summary>Whether the tiles exist yet (they are made on first showing or reading).</summary>
    public bool tilesMade => _tilesMade;
    public LevelType groundType => _groundType;

    public void Init(Tovana.Engine.Assets.AssetStore assets, AwardsInfoAsset awardsInfo, LevelType groundType,
        Image? blurBackgroundImage, SceneObject groundTemplate, SceneObject groundItemTemplate,
        InstantiateTemplate instantiateTemplate, int maxLevel, Action<int, int> showLevelListMessage)
    {
        _assets = assets;
        _groundType = groundType;
        _blurBackgroundImage = blurBackgroundImage;
        _groundTemplate = groundTemplate;
        _groundItemTemplate = groundItemTemplate;
        _instantiateTemplate = instantiateTemplate;
        _awardsInfo = awardsInfo;
        _maxLevel = maxLevel;
        _showLevelListMessage = showLevelListMessage;
        _tilesMade = false;
    }

    private IReadOnlyList<T> Tiles<T>(List<T> tiles)
    {
        MakeTiles();
        return tiles;
    }

    /// <summary>Makes the tiles, once, and gives them the progress this path was given so far.</summary>
    public void MakeTiles()
    {
        if (_tilesMade)
            return;
        _tilesMade = true;
        CreateGrounds(_awardsInfo!, _maxLevel, _showLevelListMessage!);
        foreach (var (levelNumber, playAnimation, showBackground, at) in _progress)
            ApplyLevelNumber(levelNumber, playAnimation, showBackground, BackgroundDelay - (Now() - at));
        _progress.Clear();
    }

    private static float Now() => DelayAction.Instance?.Scene.Time.time ?? 0f;

    public void CreateGrounds(AwardsInfoAsset awardsInfo, int maxLevel, Action<int, int> showLevelListMessage)
    {
        int g = 0;
        var groups = awardsInfo.myAwards;
        _firstThreshold = groups.Count > 0 && groups[0].awards.Count > 0 ? awardsInfo.GetLevelNumber(0, 0) : 0;
        for (int x = 0; x < groups.Count; x++)
        {
            bool stop = false;
            var group = groups[x].awards;
            for (int y = 0; y < group.Count; y++)
            {
                int threshold = awardsInfo.GetLevelNumber(x, y);
                if (threshold > maxLevel)
                {
                    stop = true;
                    break;
                }
                int d = GetNumberOfLevelsBetweenTowAward(awardsInfo, (x, y));
                var award = group[y];
                if (award.awardType == AwardType.Ground)
                {
                    int first = awardsInfo.GetLevelNumber(x, 0);
                    int last = x + 1 < groups.Count && groups[x + 1].awards.Count > 0
                        ? awardsInfo.GetLevelNumber(x + 1, 0) - 1
                        : awardsInfo.GetLevelNumber(x, group.Count - 1);
                    if (y == 0)
                    {
                        first = Math.Max(1, first);
                        last = Math.Min(maxLevel, last);
                    }
                    NewGround(ResourcesManager.GetGroundSprite(_assets, _groundType, award.awardNumber), first, last, d, g,
                        showLevelListMessage);
                    g = award.awardNumber;
                }
                else
                {
                    NewGroundItem(ResourcesManager.GetGroundItemSprite(_assets, _groundType, x), award.awardType,
                        award.awardNumber, threshold, d, g);
                }
            }
            if (stop)
                break;
        }
        DisableLastLevelBar(g);
        groundsParent.Rect.SizeDelta = new Vector2(groundsParent.Rect.SizeDelta.X, _nextY + PathBottom);
    }

    public static int GetNumberOfLevelsBetweenTowAward(AwardsInfoAsset awardsInfo, (int group, int position) firstAwards)
    {
        var (x, y) = firstAwards;
        if (y > 0)
            return awardsInfo.GetLevelNumber(x, y) - awardsInfo.GetLevelNumber(x, y - 1);
        if (x == 0)
            return 1;
        var previous = awardsInfo.myAwards[x - 1].awards;
        return awardsInfo.GetLevelNumber(x, 0) - awardsInfo.GetLevelNumber(x - 1, previous.Count - 1);
    }

    public void NewGround(Tovana.Engine.Assets.Sprite? sprite, int firstLevel, int lastLevel, int numberOfLevels,
        int groundNumber, Action<int, int> showLevelListMessage)
    {
        var tile = Place(_instantiateTemplate(_groundTemplate, groundsParent));
        var ground = tile.GetComponent<Ground>()!;
        ground.Init(sprite, firstLevel, lastLevel, showLevelListMessage, _groundType);
        _grounds.Add(ground);
        _groundControllers.Add(ground);
        SetNewLevelBarController(numberOfLevels, firstLevel, groundNumber);
    }

    public void NewGroundItem(Tovana.Engine.Assets.Sprite? sprite, AwardType awardType, int awardNumber,
        int unlockLevelNumber, int numberOfLevels, int groundNumber)
    {
        var tile = Place(_instantiateTemplate(_groundItemTemplate, groundsParent));
        var item = tile.GetComponent<GroundItem>()!;
        item.Init(sprite, awardType, awardNumber, unlockLevelNumber);
        _groundItems.Add(item);
        _groundControllers.Add(item);
        SetNewLevelBarController(numberOfLevels, unlockLevelNumber, groundNumber);
    }

    /// <summary>The tile before the new one gets the bar that runs to it.</summary>
    public void SetNewLevelBarController(int numberOfLevels, int lastLevelNumber, int groundNumber)
    {
        if (_groundControllers.Count >= 2)
            _groundControllers[^2].SetLevelBarMaxValue(numberOfLevels, lastLevelNumber, groundNumber);
    }

    public void DisableLastLevelBar(int groundNumber)
    {
        if (_groundControllers.Count > 0)
            _groundControllers[^1].SetLevelBarMaxValue(-1, 0, groundNumber);
    }

    public void SetLevelNumber(int levelNumber, bool playAnimation, bool showBackGround)
    {
        if (!_tilesMade)
            _progress.Add((levelNumber, playAnimation, showBackGround, Now()));
        else
            ApplyLevelNumber(levelNumber, playAnimation, showBackGround, BackgroundDelay);
    }

    // The backdrop follows after the delay, counted from when the progress came (at once if that is past).
    private void ApplyLevelNumber(int levelNumber, bool playAnimation, bool showBackGround, float backgroundDelay)
    {
        // Progress is counted from where the path starts, so a tile unlocks exactly when its threshold is reached
        // (a main path starts at level 1: at level 9 the award at 10 is still ahead).
        int remaining = levelNumber - _firstThreshold;
        for (int i = 0; i < _groundControllers.Count; i++)
        {
            var tile = _groundControllers[i];
            if (remaining < 0)
            {
                tile.SetLock(true, false);
                continue;
            }
            tile.SetValue(ref remaining, levelNumber, i == _groundControllers.Count - 2);
            tile.SetLock(false, playAnimation && remaining < 0);
            if (showBackGround)
                SetBackGroundWithDelay(tile.groundNumberValue, backgroundDelay);
            else
                backgroundsParentObject?.SetActive(false);
            SetTargetScrollPosition(tile.groundTransform);
            if (playAnimation)
                scrollPositionController?.SetScrollDistance(NewAwardGlide);
        }
    }

    public void SetBackGroundWithDelay(int groundNumber) => SetBackGroundWithDelay(groundNumber, BackgroundDelay);

    private void SetBackGroundWithDelay(int groundNumber, float delay)
    {
        if (delay > 0 && DelayAction.Instance is { } actions)
            actions.StartAction(() => SetBackGround(groundNumber), delay);
        else
            SetBackGround(groundNumber);
    }

    public void SetBackGround(int groundNumber)
    {
        foreach (var background in backgrounds)
            background.SetActive(false);
        if (groundNumber >= 0 && groundNumber < backgrounds.Count)
            backgrounds[groundNumber].SetActive(true);
        backgroundsParentObject?.SetActive(true);
        if (_blurBackgroundImage != null)
            _blurBackgroundImage.Sprite = ResourcesManager.GetBlurBackgroundSprite(_assets, _groundType, groundNumber);
    }

    public void SetActivePanel(bool value)
    {
        if (value)
            MakeTiles();
        groundsPanelObject.SetActive(value);
    }

    public void SetTargetScrollPosition(SceneObject tile) => scrollPositionController?.SetTargetPosition(tile, ScrollDistance);

    private SceneObject Place(SceneObject tile)
    {
        tile.SetActive(true);
        var rect = tile.Rect;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, _nextY);
        _nextY += rect.Height + TileGap;
        return tile;
    }
}
