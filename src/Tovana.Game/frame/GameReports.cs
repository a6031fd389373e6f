namespace Tovana.Game.Frame;

/// <summary>
/// The kinds of state report the game makes (through <see cref="Tovana.Engine.Scene.Report"/>), one per change a test
/// driving the real window waits on. Details are plain words or object paths, never player data.
/// </summary>
public static class GameReports
{
    /// <summary>A popup became active; detail: its object path.</summary>
    public const string PopupOpening = "popup-opening";
    /// <summary>A popup's opening clip ended, so its buttons are where the layout puts them; detail: its path.</summary>
    public const string PopupShown = "popup-shown";
    /// <summary>A popup's closing clip hid it; detail: its path.</summary>
    public const string PopupClosed = "popup-closed";
    /// <summary>A game event was raised; detail: the event's name.</summary>
    public const string Event = "event";
    /// <summary>The coin balance changed (and was saved); detail: the new balance.</summary>
    public const string Coins = "coins";
    /// <summary>A level was won; detail: its type and number, "Main 3".</summary>
    public const string LevelWon = "level-won";
    /// <summary>A word was judged; detail: the verdict's name.</summary>
    public const string WordJudged = "word";
    /// <summary>The verdict has cleared and the board takes letters again.</summary>
    public const string BoardIdle = "board-idle";
    /// <summary>A panel came up; detail: "home" or "game".</summary>
    public const string Panel = "panel";
    /// <summary>The mode transition's clouds have brought the home panel back; detail: the mode.</summary>
    public const string TransferDone = "transfer-done";
    /// <summary>A rewarded advert is loaded and can be shown.</summary>
    public const string AdvertReady = "advert-ready";
    /// <summary>A full-screen advert came on screen; detail: its seconds.</summary>
    public const string AdvertShown = "advert-shown";
    /// <summary>The advert's countdown ran out: closing it now pays.</summary>
    public const string AdvertRanOut = "advert-ran-out";
    /// <summary>The player was asked whether to leave the advert early.</summary>
    public const string AdvertLeaveAsked = "advert-leave-asked";
    /// <summary>The advert closed; detail: "rewarded" or "forfeited".</summary>
    public const string AdvertFinished = "advert-finished";
    /// <summary>A watched advert's reward has been handed to the feature that asked for it.</summary>
    public const string AdvertPaid = "advert-paid";
    /// <summary>A short message came up at the bottom; detail: how many characters (never the text).</summary>
    public const string ShortMessage = "short-message";
    /// <summary>
    /// The home television: it asked for an advert ("request"), one came ("advert"), or it did something a player sees
    /// ("show", "turn-on", "turn-off", "channel", "no-signal").
    /// </summary>
    public const string Television = "television";
}
