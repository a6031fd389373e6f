using Tovana.Engine;

namespace Tovana.Game.World;

/// <summary>Every outfit selector of one rig; a selection reaches all selectors of its slot.</summary>
public class SkinSelectorController : Component
{
    private List<SkinSelector> _skinSelectors = new();
    private bool _initialized;

    public override void Awake() => Init();

    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        _skinSelectors = GetComponentsInChildren<SkinSelector>(includeInactive: true).ToList();
    }

    public void InitSkinSelectors()
    {
        Init();
        foreach (var selector in _skinSelectors) selector.Init();
    }

    public void SelectSkin(SkinType skinType, int skinNumber)
    {
        Init();
        foreach (var selector in _skinSelectors)
            if (selector.SkinType == skinType)
                selector.SelectSkin(skinNumber);
    }

    protected override void CopyFrom(Component source)
    {
        _skinSelectors = new List<SkinSelector>();
        _initialized = false;
    }
}
