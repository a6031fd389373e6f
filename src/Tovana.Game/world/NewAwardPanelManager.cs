using System.Collections;
using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.World;

/// <summary>The panel that presents a just-won outfit, with the choice to wear it now.</summary>
public class NewAwardPanelManager : Component
{
    public const float HandWaveDelay = 1f;

    public SceneObject newAwardPanel = null!;
    public Button selectNewAwardButton = null!;
    public Button closePanelButton = null!;
    public AwardImage awardImage = null!;
    public CharacterController characterController = null!;
    public Text? titleText;
    public Text? titleOutlineText;
    /// <summary>Covers the screen while an award is presented, so nothing else is tapped meanwhile.</summary>
    public SceneObject lockObject = null!;
    public Tovana.Engine.Assets.AudioClip? newAwardSound;

    private Action _selectAward = () => { };

    public override void Awake()
    {
        selectNewAwardButton.onClick.AddListener(SelectAward);
        closePanelButton.onClick.AddListener(ClosePanel);
    }

    public void ShowNewAwardPanel(Action selectAward, AwardType awardType, int awardNumber)
    {
        _selectAward = selectAward;
        ShowAward(awardType, awardNumber);
        ShowNewAwardPanel(awardType);
    }

    public void SetTitle(string title)
    {
        if (titleText != null) titleText.text = title;
        if (titleOutlineText != null) titleOutlineText.text = title;
    }

    public void ShowAward(AwardType awardType, int awardNumber)
    {
        characterController.Object.SetActive(false);
        awardImage.Object.SetActive(false);
        switch (awardType)
        {
            case AwardType.Hat:
            case AwardType.Glasses:
                awardImage.SetAwardImage(awardType, awardNumber);
                awardImage.SetLock(false);
                awardImage.Object.SetActive(true);
                break;
            case AwardType.Character:
                characterController.SelectSkin(SkinType.Character, awardNumber);
                characterController.Object.SetActive(true);
                break;
        }
    }

    public void ShowNewAwardPanel(AwardType awardType)
    {
        SetLock(false);
        if (awardType is AwardType.Hat or AwardType.Glasses or AwardType.Character)
            Tovana.Game.Device.SoundManager.Instance?.PlaySound(newAwardSound);
        switch (awardType)
        {
            case AwardType.Hat:
            case AwardType.Glasses:
                newAwardPanel.SetActive(true);
                break;
            case AwardType.Character:
                newAwardPanel.SetActive(true);
                StartCoroutine(PlayCharacterAnimationIE());
                break;
        }
    }

    public void SelectAward()
    {
        _selectAward();
        ClosePanel();
    }

    public void ClosePanel() => newAwardPanel.SetActive(false);

    public void SetLock(bool value) => lockObject.SetActive(value);

    public IEnumerator PlayCharacterAnimationIE()
    {
        characterController.ShowAnimation(CharacterAnimationType.Fall);
        yield return new WaitForSeconds(HandWaveDelay);
        characterController.ShowAnimation(CharacterAnimationType.HandWave);
    }
}
