using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.World;

/// <summary>Every picture of a rig, to lift the whole rig above the interface or above other rigs.</summary>
public class CharacterSpriteController : Component
{
    public const int AboveOtherCharactersOrder = 20;

    private List<Image> _allSprites = new();
    private bool _initialized;

    public IReadOnlyList<Image> allSprites => _allSprites;

    public override void Awake() => Init();

    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        _allSprites = GetComponentsInChildren<Image>(includeInactive: true).ToList();
    }

    public void AboveUI()
    {
        Init();
        foreach (var sprite in _allSprites) SortingOf(sprite).SortingLayer = SortingLayers.AboveUI;
    }

    public void AboveOtherCharacters()
    {
        Init();
        foreach (var sprite in _allSprites) SortingOf(sprite).SortingOrder += AboveOtherCharactersOrder;
    }

    // Our sprites sort through a group on their own object; tree order still keeps the rig's layers in place.
    private static SortingGroup SortingOf(Image sprite) =>
        sprite.Object.GetComponent<SortingGroup>() ?? sprite.Object.AddComponent<SortingGroup>();

    protected override void CopyFrom(Component source)
    {
        _allSprites = new List<Image>();
        _initialized = false;
    }
}
