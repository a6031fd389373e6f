using Tovana.Engine.Assets;
using Tovana.Game.Scenes;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Device;

/// <summary>
/// Sound and music: the button click, the music tracks, and the effects of the parts built before it (the board's
/// verdicts and letter taps, the shuffle button, the play button's celebration).
/// </summary>
public static class AudioBuilder
{
    // A player taps several letters a second: taps stay quieter than the verdict they lead to.
    public const float LetterTapVolume = 0.45f;
    public const float ShuffleVolume = 0.8f;

    public const float HomeMusicVolume = 0.6f;
    public const float GameMusicVolume = 0.45f;
    public const float NatureMusicVolume = 0.6f;

    public static MusicManager Build(MainSceneContext ctx)
    {
        var assets = ctx.Assets;
        ctx.Managers.GetComponent<SoundManager>()!.buttonSound = assets.Load<AudioClip>(GameAssets.Sounds.ButtonClick);

        var music = ctx.Managers.AddComponent<MusicManager>();
        music.homeMusic = new MusicAudio { music = assets.Load<AudioClip>(GameAssets.Music.Home), volume = HomeMusicVolume };
        music.gameMusic = new MusicAudio { music = assets.Load<AudioClip>(GameAssets.Music.Game), volume = GameMusicVolume };
        music.natureMusic = new MusicAudio { music = assets.Load<AudioClip>(GameAssets.Music.Nature), volume = NatureMusicVolume };

        AssignBoardSounds(assets, ctx.Game.WordBoard);
        ctx.Home.PlayButton.addLevelSound ??= assets.Load<AudioClip>(GameAssets.Sounds.AddLevel);
        return music;
    }

    private static void AssignBoardSounds(AssetStore assets, WordBoard board)
    {
        AudioClip? Clip(string path) => assets.Load<AudioClip>(path);

        var display = board.worMaker.wordDisplay;
        display.trueWordSound = Clip(GameAssets.Sounds.WordTrue);
        display.falseWordSound = Clip(GameAssets.Sounds.WordFalse);
        display.extraWordSound = Clip(GameAssets.Sounds.WordExtra);
        display.repetitiousWordSound = Clip(GameAssets.Sounds.WordRepetitious);

        foreach (var letter in board.horizontalLetterButtonSorter.letterButtons.Concat(board.verticalLetterButtonSorter.letterButtons))
        {
            var tap = letter.Object.AddComponent<LetterTapSound>();
            tap.letterButton = letter;
            tap.selectSound = Clip(GameAssets.Sounds.LetterSelect);
            tap.deselectSound = Clip(GameAssets.Sounds.LetterDeselect);
            tap.volume = LetterTapVolume;
        }
        var shuffle = board.changeButton.GetComponent<ButtonSound>()!;
        shuffle.customSound = Clip(GameAssets.Sounds.Shuffle);
        shuffle.soundVolume = ShuffleVolume;
    }
}
