using System.Globalization;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Game;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.Modes.Delay;
using Tovana.Game.Modes.Time;
using Tovana.Game.Wordplay;

namespace Tovana.SaveLoop;

/// <summary>What a player has, as far as crash safety is concerned; written as one line between processes.</summary>
public readonly record struct PlayerState(int Level, int Delayed, int Coins, int Best, int Hints, int Finds, int FreeCoins = 0)
{
    public override string ToString() => string.Join(" ", new[] { Level, Delayed, Coins, Best, Hints, Finds, FreeCoins }
        .Select(n => n.ToString(CultureInfo.InvariantCulture)));

    public static PlayerState Parse(string text)
    {
        var n = text.Split(' ').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return new PlayerState(n[0], n[1], n[2], n[3], n[4], n[5], n.Length > 6 ? n[6] : 0);
    }
}

/// <summary>The real main scene on the headless host, over a data folder, with the moves a player makes.</summary>
public sealed class PlayedGame
{
    public PlayedGame(string dataRoot, string assetsDirectory, int seed = 7)
    {
        var services = EngineServices.CreateHeadless(dataRoot);
        services.Random = new SeededRandom(seed);
        ((Tovana.Engine.Log)services.Log).Echo = false;
        Host = new HeadlessHost(services, new FileAssetSource(assetsDirectory));
        GameScenes.Register(Host.Scenes, services, Host.Assets);
        Host.LoadScene(GameScenes.MainScene);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }
    public GameManager Game => GameManager.Instance!;
    public LevelManager Levels => Get<LevelManager>();
    public LevelWordManager LevelWords => Get<LevelWordManager>();

    public T Get<T>() where T : class =>
        Host.Scene.FindObjectOfType<T>() ?? throw new InvalidOperationException("No " + typeof(T).Name);

    public PlayerState State => new(
        Levels.levelNumber,
        Levels.delayedLevelNumber,
        CoinManager.Instance!.GetCoinAmount(),
        Get<TimeLevelManager>().bestScore,
        Get<GuidDataManager>().GetGuids(LevelType.Main).Count,
        LevelWords.GetGuessedLevelWords(LevelType.Main).Count,
        Get<FreeCoinManager>().freeCoins.Count);

    public void SelectType(LevelType type)
    {
        Levels.ChangeLevelType(type);
        Host.StepSeconds(LevelManager.TypeTransitionSeconds + 0.1f);
    }

    public void LoadCurrent()
    {
        Game.LoadCurrentLevel();
        Host.Step();
    }

    /// <summary>Presses the coin panel's Instagram offer online and lets its coins fly in.</summary>
    public void TakeFreeCoins()
    {
        Host.Services.Reachability = new FixedReachability(true);
        Get<FreeCoinManager>().instagramFreeCoinButton!.button!.onClick.Invoke();
        Host.StepSeconds(FreeCoinManager.CoinDelay + 1.5f);
    }

    public void Home()
    {
        Game.ReturnToHome();
        Host.Step();
    }

    /// <summary>Each answer of the level on the board, one word at a time; <paramref name="after"/> runs after each.</summary>
    public void SolveLevel(Action<string> after)
    {
        foreach (var slot in LevelWords.levelWordList.ToList())
        {
            if (slot.wordIsGuessed)
                continue;
            LevelWords.CheckWord(slot.currentWord);
            after("word");
            Host.Step();
        }
    }

    public void Hint() => LevelWords.Guide();

    /// <summary>A few answers of the timed run's board, then the clock runs out.</summary>
    public void PlayTimedRun(Action<string> after, int words)
    {
        var run = Get<TimeLevelWordManager>();
        for (int i = 0; i < words; i++)
        {
            var slot = run.levelWordList.FirstOrDefault(s => !s.wordIsGuessed);
            if (slot == null)
                break;
            run.CheckWord(slot.currentWord);
            after("timed word");
            Host.StepSeconds(1.5f);
        }
        Host.StepSeconds(95f, 0.05f);
    }

    public DelayManager Delays => Get<DelayManager>();
}
