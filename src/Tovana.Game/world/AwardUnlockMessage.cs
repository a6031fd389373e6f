/*
 * Fills and opens the popup for an award not reached yet. Both ShowMessage overloads end in the
 * same path, which builds the title, picks a sentence for the mode, sets the picture in its locked
 * tint and activates the message. AwardManager also uses Title for the new-award panel.
 */
using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.Wordplay;

namespace Tovana.Game.World;

/// <summary>The popup that tells what to reach, in which mode, to get an award.</summary>
public class AwardUnlockMessage : Component
{
    public const string GlassesPrefix = "عینک ";
    public const string HatPrefix = "کلاه ";
    public const string CrownPrefix = "تاج ";
    public const int CrownNumber = 15;

    public Message message = null!;
    public AwardImage awardImage = null!;
    public Text titleText = null!;
    public Text? titleOutlineText;
    public Text descriptionText = null!;

    /// <summary>An outfit's name with its slot's word: glasses, hat, or the crown that hat 15 is.</summary>
    public static string Title(string title, AwardType awardType, int awardNumber) => awardType switch
    {
        AwardType.Glasses => GlassesPrefix + title,
        AwardType.Hat => (awardNumber == CrownNumber ? CrownPrefix : HatPrefix) + title,
        _ => title,
    };

    public void ShowMessage(string title, int levelPrice, AwardType awardType, int awardNumber, LevelType levelType)
    {
        // Callers pass the bare name; one that already went through Title would get its slot's
        // word twice.
        title = Title(title, awardType, awardNumber);
        titleText.text = title;
        if (titleOutlineText != null)
            titleOutlineText.text = title;
        descriptionText.text = GetText(levelType, levelPrice);
        awardImage.SetAwardImage(awardType, awardNumber);
        awardImage.SetLock(true);
        message.Object.SetActive(true);
    }

    /// <summary>
    /// For callers that know an outfit slot instead of an award type. Any slot other than glasses
    /// or hat is treated as the character's body.
    /// </summary>
    public void ShowMessage(string title, int levelPrice, SkinType skinType, int awardNumber, LevelType levelType) =>
        ShowMessage(title, levelPrice, skinType switch
        {
            SkinType.Glasses => AwardType.Glasses,
            SkinType.Hat => AwardType.Hat,
            _ => AwardType.Character,
        }, awardNumber, levelType);

    /// <summary>
    /// For the timed mode, levelPrice is a score and the sentence says so. The delayed and timed
    /// sentences also name their section, while the main one does not.
    /// </summary>
    public static string GetText(LevelType levelType, int levelPrice)
    {
        string format = levelType switch
        {
            LevelType.Main => "به مرحله<color=red> <u> {0} </u> </color>برس\nتا بازش کنی.",
            LevelType.Delayed => "در بخش جایزه ای\nبه مرحله<color=red> <u> {0} </u> </color>برس\nتا بازش کنی.",
            _ => "در بخش زمانی\nبه امتیاز<color=red> <u> {0} </u> </color>برس\nتا بازش کنی.",
        };
        // The number is already a string of Persian digits when it fills the placeholder, so the
        // invariant culture does not change its look.
        return string.Format(CultureInfo.InvariantCulture, format, PersianNumbers.ToPersianNumber(levelPrice));
    }
}
