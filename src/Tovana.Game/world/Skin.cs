using Tovana.Engine;

namespace Tovana.Game.World;

/// <summary>One outfit slot of one rig: a list of variant objects, exactly one shown after a selection.</summary>
public class Skin : Component
{
    public List<SceneObject> skins = new();

    private SceneObject? _currentSkinObject;
    private event Action? changeSkin;

    public SceneObject? currentSkinObject => _currentSkinObject;
    public SceneObject? firstSkinObject => skins.Count > 0 ? skins[0] : null;

    public void SelectSkin(int number)
    {
        foreach (var variant in skins) variant.SetActive(false);
        if (skins.Count == 0) return;
        if (number < 0 || number >= skins.Count) number = 0;
        _currentSkinObject = skins[number];
        _currentSkinObject.SetActive(true);
        changeSkin?.Invoke();
    }

    public void SubscribeChangeSkinEvent(Action listener) => changeSkin += listener;

    // A copied rig starts with no listeners of its own; its owner subscribes again.
    protected override void CopyFrom(Component source) => changeSkin = null;
}
