using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.Modes.Time;
using Tovana.Game.Scenes;
using Tovana.Game.State;
using Tovana.Game.Tests.Wordplay;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Tests.Modes.Time;

/// <summary>
/// The main scene on fixture content with small timed pools, a scripted ad network, and the timed mode selected.
/// Boards are named by their pool and number; their words are built so lengths are exact and no two boards share one.
/// </summary>
public sealed class TimeScene
{
    public const int FourLetterBoards = 4;
    public const int OtherBoards = 2;
    public const string TickSound = "Sounds/Clock Tick";
    public const string TimeUpSound = "Sounds/Time Up";

    public TimeScene(GameData? record = null, int fourLetterBoards = FourLetterBoards, int otherBoards = OtherBoards)
    {
        var content = FixtureContent.Create();
        foreach (int size in TimeLevelManager.LevelSizes)
        {
            int count = size == 4 ? fourLetterBoards : otherBoards;
            for (int n = 1; n <= count; n++)
                content.Add($"Levels/Time/{size}/{n}.json", Board(size, n).ToJson());
        }

        foreach (var sound in new[] { TickSound, TimeUpSound })
            content.Add(sound + ".wav", File.ReadAllBytes(Path.Combine(Support.GameFixture.AssetsDirectory, sound + ".wav")));

        var services = EngineServices.CreateHeadless();
        services.Advertising = Ads;
        services.Reachability = Network;
        if (record != null)
            new FileDataHandler<GameData>(services.DataDirectory.PersistentDataPath, DataPersistenceManager.fileName,
                new Log()).Save(record);
        Host = new HeadlessHost(services, content);
        Tovana.Game.Tests.Support.TutorialsSeen.ForEveryScene(Host);
        Host.Scenes.Register(GameScenes.MainScene, () => MainScene.Build(services, Host.Assets));
        Host.LoadScene(GameScenes.MainScene);
        Tovana.Game.Device.SoundManager.Instance!.SetCanPlaySound(true);
        Host.Step();
        Get<LevelManager>().ChangeLevelType(LevelType.Time);
        Host.StepSeconds(LevelManager.TypeTransitionSeconds + 0.1f);
    }

    public ScriptedAdvertising Ads { get; } = new();
    public FixedReachability Network { get; } = new(true);
    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public TimeLevelManager Time => Get<TimeLevelManager>();
    public TimeLevelWordManager Words => Get<TimeLevelWordManager>();
    public TimeLevelAwardManager Awards => Get<TimeLevelAwardManager>();
    public FlipClockController Clock => Get<FlipClockController>();
    public CoinManager Coins => CoinManager.Instance!;
    public SceneObject WinMessage => Scene.Root.Find("Canvas/Popups/Time Level Win Message")!;

    public T Get<T>() where T : class =>
        Scene.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene");

    /// <summary>A board of <paramref name="size"/> letters: one 3-letter word, then three words of the full size.</summary>
    public static LevelAsset Board(int size, int number, params string[] extraWords)
    {
        var words = new List<string> { Word(size, number, 0, 3) };
        for (int k = 1; k <= 3; k++)
            words.Add(Word(size, number, k, size));
        words.InsertRange(1, extraWords);
        var board = new LevelAsset();
        board.Initialized(new[] { 'ب', 'ا' }, new[] { 'د', 'م' }, words.ToArray(), DifficultyLevel.Easy);
        return board;
    }

    private const string Letters = "بپتثجچحخدذرزسشصضطظعغ";

    /// <summary>A word unique to (size, board, index), padded with "ل" to its length.</summary>
    public static string Word(int size, int number, int index, int length) =>
        (Letters[size] + "" + Letters[number] + Letters[index]).PadRight(length, 'ل')[..length];

    /// <summary>Starts a run as the play button does.</summary>
    public void StartRun()
    {
        GameManager.Instance!.LoadCurrentLevel();
        Host.Step();
    }

    /// <summary>Replaces the run's boards by <paramref name="boards"/>, keeping the run's own score and end.</summary>
    public void UseBoards(params LevelAsset[] boards)
    {
        Words.SetLevels(boards.ToList(), Time.CheckEndGame);
        Host.Step();
    }

    /// <summary>How often a sound has been played so far.</summary>
    public int Played(string sound) =>
        ((SilentAudio)Host.Services.Audio).OneShots.Count(s => ReferenceEquals(s.Clip, Host.Assets.Load<AudioClip>(sound)));

    public string ClockText =>
        Clock.leftFlip.newTexts[0].text + ":" + Clock.rightFlip.newTexts[0].text;

    public IReadOnlyList<string> CurrentWords => Words.currentLevel!.Words;

    public GameData? SavedRecord() =>
        new FileDataHandler<GameData>(Host.Services.DataDirectory.PersistentDataPath, DataPersistenceManager.fileName,
            Host.Services.Log).Load();
}
