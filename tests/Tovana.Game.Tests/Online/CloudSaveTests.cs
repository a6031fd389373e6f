using System.Globalization;
using Tovana.Engine.Services;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.Online;
using Tovana.Game.State;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Tests.Online;

public class CloudSaveTests : IDisposable
{
    private const string Choice = "Canvas/Popups/Cloud Choice Message";
    private readonly GameFixture _game = new();
    private readonly ScriptedServer _server = new();

    public CloudSaveTests()
    {
        _game.Services.Reachability = new FixedReachability(true);
        _game.Services.Http = _server;
        _server.Answer(ServerCall.SaveDataPath, "true");
    }

    public void Dispose() => _game.Dispose();

    private void SaveLocalRecord(int level, int coins)
    {
        var record = new GameData { levelNumber = level.ToString(CultureInfo.InvariantCulture),
            coinCount = coins.ToString(CultureInfo.InvariantCulture), version = _game.Services.AppInfo.Version };
        new FileDataHandler<GameData>(_game.Services.DataDirectory.PersistentDataPath, DataPersistenceManager.fileName).Save(record);
    }

    private static string CloudRecord(int level, int coins) => FileDataHandler<GameData>.Serialize(new GameData
    {
        levelNumber = level.ToString(CultureInfo.InvariantCulture), coinCount = coins.ToString(CultureInfo.InvariantCulture),
        userName = "ابر", version = "1.0.0",
    });

    [Theory]
    [InlineData(1, 0)]
    [InlineData(14, 0)]
    [InlineData(15, 1)]
    public void With_no_server_record_nothing_is_uploaded_below_level_fifteen(int level, int uploads)
    {
        _server.Answer(ServerCall.CheckUserExistPath, "false");
        SaveLocalRecord(level, 200);

        _game.StartMain();
        _game.Host.StepSeconds(0.5f);

        Assert.Equal(uploads, _server.Count(ServerCall.SaveDataPath));
        Assert.Equal(uploads == 1, CloudDataManager.Instance!.gameIsSavedInCloud);
        Assert.Equal(uploads == 1, DataPersistenceManager.Instance!.CreateFileHandler<GameData>(DataPersistenceManager.fileName)
            .Load()!.gameIsSavedInCloud);
    }

    [Fact]
    public void A_server_record_without_found_words_offers_no_choice()
    {
        _server.Answer(ServerCall.CheckUserExistPath, "true");
        _server.Answer(ServerCall.GetDataPath, CloudRecord(30, 500));
        _server.Answer(ServerCall.GetWordsPath, "error");
        SaveLocalRecord(20, 100);

        _game.StartMain();
        _game.Host.StepSeconds(0.5f);

        Assert.False(_game.Host.IsShown(Choice));
        Assert.Equal(0, _server.Count(ServerCall.SaveDataPath));
        Assert.False(CloudDataManager.Instance!.gameIsSavedInCloud);
    }

    private void StartWithCloudRecord()
    {
        _server.Answer(ServerCall.CheckUserExistPath, "true");
        _server.Answer(ServerCall.GetDataPath, CloudRecord(30, 500));
        string words = FileDataHandler<WordsData>.Serialize(new WordsData());
        _server.Answer(ServerCall.GetWordsPath, words);
        SaveLocalRecord(20, 100);
        _game.StartMain();
        _game.Host.StepUntilShown(Choice, 2f);
    }

    [Fact]
    public void The_choice_shows_what_each_side_holds_and_keeping_this_device_uploads_it_over_the_server_copy()
    {
        StartWithCloudRecord();
        var cloud = CloudDataManager.Instance!;
        Assert.Contains("مرحله ۲۰", cloud.localSummaryText!.text);
        Assert.Contains("۱۰۰ سکه", cloud.localSummaryText.text);
        Assert.Contains("مرحله ۳۰", cloud.cloudSummaryText!.text);
        Assert.Contains("۵۰۰ سکه", cloud.cloudSummaryText.text);

        _game.Host.Click(Choice + "/Card/Body/Local/Button");
        _game.Host.StepSeconds(0.5f);

        var upload = _server.Requests.Single(r => r.Path == ServerCall.SaveDataPath).Form;
        Assert.Contains("\"levelNumber\": \"20\"", upload["jsonData"]);
        Assert.True(cloud.gameIsSavedInCloud);
        Assert.Equal("20", DataPersistenceManager.Instance!.gameData.levelNumber);
        Assert.False(_game.Host.IsShown(Choice));
    }

    [Fact]
    public void Taking_the_server_copy_replaces_the_record_and_restarts_through_the_loading_screen_linked()
    {
        StartWithCloudRecord();

        _game.Host.Click(Choice + "/Card/Body/Cloud/Button");
        _game.Host.StepUntil(() => _game.Host.Scene.Name == GameScenes.LoadingScene, 2f);
        _game.Host.StepUntil(() => _game.Host.Scene.Name == GameScenes.MainScene, 5f);
        GameFixture.PastOpening(_game.Host);

        Assert.Equal(30, GameManager.Instance!.levelNumber);
        Assert.Equal("ابر", _game.Host.Scene.FindObjectOfType<UserInfo>()!.userName);
        Assert.True(CloudDataManager.Instance!.gameIsSavedInCloud);
        // Linked now: the new start uploads instead of asking again.
        Assert.False(_game.Host.IsShown(Choice));
        Assert.Equal(1, _server.Count(ServerCall.SaveDataPath));
        Assert.Equal(1, _server.Count(ServerCall.CheckUserExistPath));
    }

    [Fact]
    public void Closing_the_choice_changes_nothing_and_it_is_offered_again_at_the_next_push()
    {
        StartWithCloudRecord();

        _game.Host.Click(Choice + "/Card/Close Button");
        _game.Host.StepSeconds(0.5f);
        Assert.Equal("20", DataPersistenceManager.Instance!.gameData.levelNumber);
        Assert.Equal(0, _server.Count(ServerCall.SaveDataPath));

        Assert.True(CloudDataManager.Instance!.SaveDataInCloud(null));
        _game.Host.StepUntilShown(Choice, 2f);
    }

    [Fact]
    public void A_second_push_while_one_runs_is_dropped_even_in_the_same_frame()
    {
        _server.Answer(ServerCall.CheckUserExistPath, "false");
        SaveLocalRecord(20, 100);
        _game.StartMain();
        _game.Host.StepSeconds(0.5f);
        int uploads = _server.Count(ServerCall.SaveDataPath);

        var cloud = CloudDataManager.Instance!;
        Assert.True(cloud.SaveDataInCloud(null));
        Assert.False(cloud.SaveDataInCloud(null));
        _game.Host.StepSeconds(0.5f);

        Assert.Equal(uploads + 1, _server.Count(ServerCall.SaveDataPath));
    }

    [Fact]
    public void An_outfit_bought_with_coins_is_pushed_to_the_cloud_with_its_price_paid()
    {
        _server.Answer(ServerCall.CheckUserExistPath, "false");
        SaveLocalRecord(20, 500);
        _game.StartMain();
        _game.Host.StepSeconds(0.5f);
        int uploads = _server.Count(ServerCall.SaveDataPath);

        var store = _game.Host.Scene.FindObjectOfType<Tovana.Game.World.SkinStoreManager>()!;
        store.BuySkin(Tovana.Game.World.SkinType.Hat, 2);
        _game.Host.StepSeconds(0.5f);

        Assert.Equal(uploads + 1, _server.Count(ServerCall.SaveDataPath));
        var sent = FileDataHandler<GameData>.Deserialize(_server.Requests.Last(r => r.Path == ServerCall.SaveDataPath).Form["jsonData"])!;
        Assert.Equal(DataPersistenceManager.Instance!.gameData.coinCount, sent.coinCount);
        Assert.NotEqual("500", sent.coinCount);
        // The copy sent holds the outfit too, owned and worn, in the same record as its price.
        Assert.Equal('2', sent.skinStore[nameof(Tovana.Game.World.SkinType.Hat)][2]);
    }

    [Theory]
    [InlineData(150, 1)] // too few coins for hat 2 (200): nothing bought, nothing pushed
    [InlineData(500, 2)] // bought once, then already owned: one push
    public void A_purchase_refused_pushes_nothing(int coins, int attempts)
    {
        _server.Answer(ServerCall.CheckUserExistPath, "false");
        SaveLocalRecord(20, coins);
        _game.StartMain();
        _game.Host.StepSeconds(0.5f);
        int uploads = _server.Count(ServerCall.SaveDataPath);

        var store = _game.Host.Scene.FindObjectOfType<Tovana.Game.World.SkinStoreManager>()!;
        for (int i = 0; i < attempts; i++)
        {
            store.BuySkin(Tovana.Game.World.SkinType.Hat, 2);
            _game.Host.StepSeconds(0.5f);
        }

        int bought = coins >= 200 ? 1 : 0;
        Assert.Equal(uploads + bought, _server.Count(ServerCall.SaveDataPath));
        Assert.Equal((coins - 200 * bought).ToString(CultureInfo.InvariantCulture), DataPersistenceManager.Instance!.gameData.coinCount);
    }
}
