using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;

namespace Tovana.Game.Device;

/// <summary>Gives a button its click: its own sound if it has one, otherwise the game's default click at half volume.</summary>
public class ButtonSound : Component
{
    public AudioClip? customSound;
    public float soundVolume = 1f;

    public override void Start()
    {
        var button = GetComponent<Button>();
        button?.onClick.AddListener(PlayClick);
    }

    private void PlayClick()
    {
        var sounds = SoundManager.Instance;
        if (sounds == null) return;
        if (customSound != null)
            sounds.PlaySound(customSound, soundVolume);
        else
            sounds.PlayButtonSound();
    }
}
