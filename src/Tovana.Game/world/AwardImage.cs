/*
 * Turns an award type and number into a sprite path, loads the sprite and shows it. The choice is
 * stored first, so an inactive picture draws it later from OnEnable. The lock tint is kept apart
 * from the picture, and changing one leaves the other as it was.
 */
using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.World;

/// <summary>The picture of an award, tinted by whether it is reached yet.</summary>
public class AwardImage : Component
{
    public Image awardImage = null!;
    public Color lockedColor = Color.FromHex("#5A4F73");
    public Color unlockedColor = Color.White;
    public string coinChestSprite1 = "Sprites/Chests/Word Chest";
    public string coinChestSprite2 = "Sprites/Chests/Level Chest";

    private AwardType _awardType;
    private int _awardNumber;

    public AwardType awardType => _awardType;
    public int awardNumber => _awardNumber;

    public override void OnEnable() => ShowAwardImage();

    public void SetAwardImage(AwardType awardType, int awardNumber)
    {
        _awardType = awardType;
        _awardNumber = awardNumber;
        // Hidden pictures catch up when they are next shown.
        if (Object.ActiveInHierarchy && Enabled)
            ShowAwardImage();
    }

    public void ShowAwardImage()
    {
        string? path = GetAwardSpritePath(_awardType, _awardNumber);
        awardImage.Sprite = path == null ? null : Scene.Assets.Load<Tovana.Engine.Assets.Sprite>(path);
        // An award without a path, such as a ground, switches the image off; the next award that
        // has a sprite switches it on again.
        awardImage.Enabled = awardImage.Sprite != null;
    }

    /// <summary>Outfits show their store thumbnail, chests their closed chest; a ground has no picture.</summary>
    public string? GetAwardSpritePath(AwardType awardType, int awardNumber)
    {
        // The number becomes part of an asset path, so its format must not follow the device
        // culture. Hat 15 gives "Sprites/Character/Thumbnails/Hat 15".
        string number = awardNumber.ToString(CultureInfo.InvariantCulture);
        return awardType switch
        {
            AwardType.Character => "Sprites/Character/Thumbnails/Body " + number,
            AwardType.Hat => "Sprites/Character/Thumbnails/Hat " + number,
            AwardType.Glasses => "Sprites/Character/Thumbnails/Glasses " + number,
            AwardType.Chest1 => coinChestSprite1,
            AwardType.Chest2 => coinChestSprite2,
            _ => null,
        };
    }

    public void SetLock(bool isLock) => awardImage.Color = isLock ? lockedColor : unlockedColor;
}
