/*
 * Follows a player's word report from the board to the server. JudgeAndReport plays a wrong word
 * in a running game and presses the report button; the report then sits in the manager's queue
 * until the server settles it. The tests change the reachability and the scripted answer to see
 * when a report is kept, sent or dropped.
 */
using Tovana.Engine.Services;
using Tovana.Game.Online;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Tests.Online;

public class WordReportTests : IDisposable
{
    private const string Flag = "Canvas/Game Panel/Board Area/Report Word Button";
    private readonly GameFixture _game = new();
    private readonly ScriptedServer _server = new();
    /// <summary>
    /// Starts offline; a test that wants its report sent must switch this on.
    /// </summary>
    private readonly FixedReachability _reachability = new(false);

    public WordReportTests()
    {
        _game.Services.Reachability = _reachability;
        _game.Services.Http = _server;
        _server.Answer(ServerCall.CheckUserExistPath, "false");
        _server.Answer(ServerCall.ReportWordPath, "true");
    }

    public void Dispose() => _game.Dispose();

    /// <summary>Plays a word that is no answer on the first level, reports it, and gives it with the verdict it got.</summary>
    private (string Word, NewWordStatus Verdict) JudgeAndReport()
    {
        _game.Host.Click("Canvas/Home Panel/Play Button");
        _game.Host.StepSeconds(0.5f);
        var board = _game.Host.Scene.FindObjectOfType<WordBoard>()!;
        var answers = _game.Host.Scene.FindObjectOfType<Tovana.Game.Wordplay.LevelWordManager>()!.levelWordList.Select(w => w.currentWord);
        // The level's own answers are passed in so that the word found is not one of them, since
        // the test needs a word the game turns down.
        string word = WordSpeller.FindWord(board, answers, _ => true)!;
        var verdict = NewWordStatus.None;
        // Subscribed before any letter is pressed, because the verdict is announced through this
        // event and would otherwise be missed.
        board.worMaker.WordJudged += (_, v) => verdict = v;
        foreach (var button in WordSpeller.Spell(word, WordSpeller.Buttons(board))!)
        {
            _game.Host.Click(button.letterButton.Object);
            // Runs a frame after each letter, so every press is handled before the next one.
            _game.Host.Step();
        }
        // Pressing the word label hands the spelled word in for judging.
        _game.Host.Click(board.worMaker.wordDisplay.wordObject.Find("Label")!);
        _game.Host.Step();
        Assert.True(_game.Host.IsShown(Flag));
        _game.Host.Click(Flag);
        _game.Host.Step();
        Assert.False(_game.Host.IsShown(Flag));
        return (word, verdict);
    }

    [Fact]
    public void A_report_made_offline_waits_on_the_device_through_a_restart_and_goes_out_once_online_without_the_player_id()
    {
        _game.StartMain();
        var (word, verdict) = JudgeAndReport();
        // The server is ready to accept the report, so a count of zero shows that being offline is
        // what holds it back.
        Assert.Equal(0, _server.Count(ServerCall.ReportWordPath));
        Assert.Single(_game.Host.Scene.FindObjectOfType<WordReportManager>()!.queued);

        _reachability.IsInternetReachable = true;
        // The restart uses the same fixture and therefore the same stored data. The report is sent
        // without any further action by the player.
        _game.StartMain();
        _game.Host.StepSeconds(0.5f);

        var sent = _server.Requests.Single(r => r.Path == ServerCall.ReportWordPath).Form;
        Assert.Equal((word, "1", "0", ((int)verdict).ToString()), (sent["word"], sent["level"], sent["type"], sent["verdict"]));
        Assert.Equal(_game.Services.AppInfo.Version, sent["version"]);
        string id = _game.Services.DeviceIdentity.DeviceUniqueIdentifier;
        // Looks for the identifier inside all the sent values, not just for a field equal to it.
        // The reporter field carries what WordReport.Reporter makes of it.
        Assert.DoesNotContain(sent.Values, v => v.Contains(id));
        Assert.Equal(WordReport.Reporter(id), sent["reporter"]);
        Assert.Empty(_game.Host.Scene.FindObjectOfType<WordReportManager>()!.queued);
    }

    [Fact]
    public void A_server_failure_keeps_the_report_and_a_refusal_drops_it()
    {
        _reachability.IsInternetReachable = true;
        _server.Fail(ServerCall.ReportWordPath);
        _game.StartMain();
        JudgeAndReport();
        _game.Host.StepSeconds(0.5f);
        var manager = _game.Host.Scene.FindObjectOfType<WordReportManager>()!;
        Assert.Single(manager.queued);

        // This reply is unsuccessful like the one before, so the success flag alone can't decide.
        // The 500 leaves the report queued for another try, while the 400 with its error text is a
        // final no and empties the queue.
        _server.Answer(ServerCall.ReportWordPath, _ => new HttpReply(false, "HTTP 400 Bad Request", "error: word is missing or malformed"));
        // Sends by hand, so the test needs no restart to try the queued report again.
        manager.Send();
        _game.Host.StepSeconds(0.5f);
        Assert.Empty(manager.queued);
    }
}
