using Tovana.Engine;

namespace Tovana.Game.World;

/// <summary>Binds one <see cref="Skin"/> to one outfit slot of the store.</summary>
public class SkinSelector : Component
{
    public SkinType skinType = SkinType.Character;
    public Skin skin = null!;

    private ISkinStore? _skinStoreManager;

    public SkinType SkinType => skinType;

    /// <summary>Follows the store's selection of this slot from now on and shows what is worn now.</summary>
    public void Init()
    {
        _skinStoreManager = FindObjectOfType<ISkinStore>();
        if (_skinStoreManager is null)
        {
            skin.SelectSkin(0);
            return;
        }
        _skinStoreManager.SubscribeSelectSkinEvent(skinType, skin.SelectSkin);
        skin.SelectSkin(_skinStoreManager.GetSelectedSkin(skinType));
    }

    public void SelectSkin(int number) => skin.SelectSkin(number);

    protected override void CopyFrom(Component source) => _skinStoreManager = null;
}
