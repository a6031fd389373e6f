using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.World;

namespace Tovana.Game.Online;

/// <summary>One row of the leaderboard: rank with its trophy, name, stars, the outfit, and the own-row tint.</summary>
public class LeaderBoardItem : Component
{
    public Text numberText = null!;
    public Text userNameText = null!;
    public Text starText = null!;
    public Text starOutlineText = null!;
    public SceneObject trophy1Object = null!;
    public SceneObject trophy2Object = null!;
    public SceneObject trophy3Object = null!;
    public Skin characterSkin = null!;
    public Skin hatSkin = null!;
    public Skin glassesSkin = null!;
    public List<Image> backgroundImages = new();
    public Color currentUserColor = Color.White;

    public void Set(int number, int numberOfStars, string username, int characterNumber, int hatNumber, int glassesNumber,
        bool isCurrentUser)
    {
        numberText.text = PersianNumbers.ToPersianNumber(number);
        SetTrophy(number);
        starText.text = PersianNumbers.ToPersianNumber(numberOfStars);
        starOutlineText.text = starText.text;
        userNameText.text = username;
        characterSkin.SelectSkin(characterNumber);
        hatSkin.SelectSkin(hatNumber);
        glassesSkin.SelectSkin(glassesNumber);
        SetBackgroundColor(isCurrentUser);
    }

    public void SetTrophy(int number)
    {
        trophy1Object.SetActive(number == 1);
        trophy2Object.SetActive(number == 2);
        trophy3Object.SetActive(number == 3);
        // The medal takes the rank's place, so the number shows only without one.
        numberText.Object.SetActive(number is < 1 or > 3);
    }

    public void SetBackgroundColor(bool isCurrentUser)
    {
        foreach (var image in backgroundImages)
            image.Color = isCurrentUser ? currentUserColor : Color.White;
    }
}
