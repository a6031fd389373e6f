using Tovana.Engine;

namespace Tovana.Game.World;

/// <summary>The entry point of one character rig: its animations and its outfit.</summary>
public class CharacterController : Component
{
    public CharacterAnimationController characterAnimationController = null!;
    public CharacterSpriteController characterSpriteController = null!;
    public SkinSelectorController skinSelectorController = null!;
    public bool aboveUI;
    public bool aboveOtherCharacters;
    /// <summary>Shows only what its owner sets through <see cref="SelectSkin"/>, never the store's outfit.</summary>
    public bool fixedSkin;

    private bool _initialized;

    public override void Awake() => Init();

    /// <summary>Idempotent, so a rig works even when it is used before its own creation step.</summary>
    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        characterAnimationController.Init();
        if (!fixedSkin) skinSelectorController.InitSkinSelectors();
        if (aboveUI) characterSpriteController.AboveUI();
        if (aboveOtherCharacters) characterSpriteController.AboveOtherCharacters();
    }

    public void ShowAnimation(CharacterAnimationType animationType)
    {
        Init();
        characterAnimationController.ShowAnimation(animationType);
    }

    public void SelectSkin(SkinType skinType, int skinNumber)
    {
        Init();
        skinSelectorController.SelectSkin(skinType, skinNumber);
    }

    public void UpdateSkin() => skinSelectorController.InitSkinSelectors();

    protected override void CopyFrom(Component source) => _initialized = false;
}
