using Tovana.Game.Frame;

namespace Tovana.Desktop.Tests.Harness;

public static class WindowAdverts
{
    /// <summary>
    /// Returns once the window has a rewarded advert loaded: the last advert report says one is ready, or the game
    /// steps frames (its clock held) until it loads one, by the machine's clock.
    /// </summary>
    public static void WaitReady(GameWindow game)
    {
        game.Now();
        var last = game.Reports.LastOrDefault(r => r.Kind is GameReports.AdvertReady or GameReports.AdvertShown);
        if (last?.Kind != GameReports.AdvertReady) game.IdleUntil(GameReports.AdvertReady);
    }
}
