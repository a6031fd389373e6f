using Tovana.Game.Wordplay;

namespace Tovana.SaveLoop;

/// <summary>
/// Scripts of play for the crash tests. Each prints "done EVENT STATE" once an event's save has returned, so a
/// test that kills the process knows the last event that was complete.
/// </summary>
public static class GameScripts
{
    public const string Events = "events";
    public const string Long = "long";

    public static int Run(string script, string dataRoot, string assets)
    {
        var game = new PlayedGame(dataRoot, assets);
        var output = Console.Out;
        void Done(string what)
        {
            output.WriteLine("done " + what.Replace(' ', '-') + " " + game.State);
            output.Flush();
        }
        Done("start");
        switch (script)
        {
            case Events:
                PlayEvents(game, Done);
                break;
            case Long:
                while (true)
                    PlayMainLevel(game, Done);
            default:
                Console.Error.WriteLine("unknown script " + script);
                return 2;
        }
        output.WriteLine("finished");
        output.Flush();
        return 0;
    }

    /// <summary>A level with a hint, won; two delayed levels won, the lock sped up and opened; a timed run; a free-coin offer.</summary>
    public static void PlayEvents(PlayedGame game, Action<string> done)
    {
        PlayMainLevel(game, done);

        game.SelectType(LevelType.Delayed);
        for (int i = 0; i < 2; i++)
        {
            game.LoadCurrent();
            done("delayed load");
            game.SolveLevel(done);
            game.Home();
            done("home");
            game.Host.StepSeconds(1.2f);
            if (i == 0)
            {
                // The first lock opens for nothing; the second is sped up and then bought.
                game.Delays.UnlockWithCoin();
                done("unlock");
            }
        }
        game.Delays.EnableTimerSpeed();
        done("speed-up");
        game.Host.StepSeconds(1.2f);
        game.Delays.UnlockWithCoin();
        done("unlock");

        game.SelectType(LevelType.Time);
        game.LoadCurrent();
        done("timed load");
        game.PlayTimedRun(done, 3);
        done("timed end");
        game.Home();
        done("home");

        game.TakeFreeCoins();
        done("free coins");
    }

    /// <summary>The current main level: one hint, then every answer, then back home.</summary>
    public static void PlayMainLevel(PlayedGame game, Action<string> done)
    {
        game.LoadCurrent();
        done("load");
        game.Hint();
        done("hint");
        game.SolveLevel(done);
        game.Host.StepSeconds(2f);
        game.Home();
        done("home");
    }
}
