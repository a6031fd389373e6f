using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Device;

/// <summary>A letter tap sounds one way when it picks the letter up and another when it lets it go.</summary>
public class LetterTapSound : Component
{
    public LetterButton letterButton = null!;
    public AudioClip? selectSound;
    public AudioClip? deselectSound;
    public float volume = 1f;

    public override void Start() =>
        // After the letter's own listener (added at its creation), so the selection has already changed.
        letterButton.letterButton.onClick.AddListener(() =>
            SoundManager.Instance?.PlaySound(letterButton.letterIsSelected ? selectSound : deselectSound, volume));
}
