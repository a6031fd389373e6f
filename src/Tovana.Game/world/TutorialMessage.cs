using System.Collections;
using System.Text;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Device;
using Tovana.Game.Frame;

namespace Tovana.Game.World;

/// <summary>The speech bubble: the character types a text into it, then its button shows.</summary>
public class TutorialMessage : Component
{
    public const float OpenDelay = 0.5f;
    public const float TalkDelay = 0.25f;
    public const float CharacterSeconds = 0.02f;

    public Message message = null!;
    public Text messageText = null!;
    public Text messageButtonText = null!;
    public Text? messageButtonOutlineText;
    public Button messageButton = null!;
    public SceneObject messageButtonObject = null!;
    public CharacterController? character;
    public AudioClip? typingSound;

    private Action? _buttonClickAction;
    private bool _isTyping;

    public bool isTyping => _isTyping;

    public override void Start() => messageButton.onClick.AddListener(ButtonClick);

    public void InitButtonClick(Action action) => _buttonClickAction = action;

    public void ButtonClick() => _buttonClickAction?.Invoke();

    public void ShowMessage(string description, string buttonTitle)
    {
        // A text asked for while another is typing is dropped.
        if (_isTyping) return;
        bool wasShowing = message.Object.ActiveSelf;
        message.Object.SetActive(true);
        messageButtonText.text = buttonTitle;
        if (messageButtonOutlineText != null)
            messageButtonOutlineText.text = buttonTitle;
        // Now, not on the routine's first step: the old text and the button must not show for a frame, and a
        // second request in the same frame is dropped too.
        messageText.text = "";
        messageButtonObject.SetActive(false);
        _isTyping = true;
        StartCoroutine(TypeTextIE(description, !wasShowing));
    }

    public void CloseMessage() => message.CloseMessage();

    public IEnumerator TypeTextIE(string description, bool withDelay)
    {
        messageText.text = "";
        messageButtonObject.SetActive(false);
        _isTyping = true;
        if (withDelay)
            yield return new WaitForSeconds(OpenDelay);
        character?.ShowAnimation(CharacterAnimationType.Talking);
        yield return new WaitForSeconds(TalkDelay);

        // Letters keep to their own pace whatever the frame rate: each frame types every letter now due.
        var shown = new StringBuilder(description.Length);
        float start = Scene.Time.time;
        int typed = 0;
        while (typed < description.Length)
        {
            int due = Math.Min(description.Length, (int)((Scene.Time.time - start) / CharacterSeconds) + 1);
            for (; typed < due; typed++)
            {
                char c = description[typed];
                shown.Append(c);
                // Once per word: the first letter, and each space straight after a letter.
                if (typed == 0 || (c == ' ' && description[typed - 1] != ' '))
                    SoundManager.Instance?.PlaySound(typingSound);
            }
            messageText.text = shown.ToString();
            yield return null;
        }
        yield return new WaitForSeconds(CharacterSeconds);

        messageButtonObject.SetActive(true);
        _isTyping = false;
    }
}
