namespace Tovana.Game.World;

/// <summary>
/// What a rig needs from the skin store: the worn variant of a slot and the slot's selection event.
/// With no store in the scene a rig shows variant 0 of every slot.
/// </summary>
public interface ISkinStore
{
    int GetSelectedSkin(SkinType skinType);

    /// <summary>The listener gets the newly worn variant number of that slot.</summary>
    void SubscribeSelectSkinEvent(SkinType skinType, Action<int> listener);
}
