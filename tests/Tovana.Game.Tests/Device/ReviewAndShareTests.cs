using Tovana.Engine.Services;
using Tovana.Game.Device;
using Tovana.Game.Frame;
using Tovana.Game.Online;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Tests.Device;

public class ReviewAndShareTests
{
    private sealed class FakeCapture : IScreenCapture
    {
        public byte[]? Next;
        public byte[]? CapturePng() => Next;
    }

    private static void Win(DeviceScene scene, int level)
    {
        scene.Game.LoadLevel(level);
        scene.Host.Step();
        var words = scene.Scene.FindObjectOfType<LevelWordManager>()!;
        foreach (var slot in words.levelWordList.ToList())
            words.CheckWord(slot.currentWord);
    }

    private static void BackHome(DeviceScene scene)
    {
        scene.Scene.FindObjectOfType<PanelManager>()!.ShowHomePanel();
        scene.Host.StepSeconds(1f);
    }

    private static AppReviewManager Review(DeviceScene scene) => scene.Scene.FindObjectOfType<AppReviewManager>()!;

    [Theory]
    [InlineData(23, false)]
    [InlineData(24, true)]
    [InlineData(25, false)]
    public void The_rating_popup_opens_a_moment_after_winning_level_24_only(int level, bool offered)
    {
        var scene = new DeviceScene(record: r => r.levelNumber = level.ToString());
        var popup = Review(scene).reviewMessage!.Object;

        Win(scene, level);
        scene.Host.StepSeconds(AppReviewManager.RequestDelay - 0.3f);
        Assert.False(popup.ActiveSelf);
        scene.Host.StepSeconds(0.5f);

        Assert.Equal(offered, popup.ActiveSelf);
    }

    [Fact]
    public void Winning_level_24_twice_in_a_run_offers_the_rating_once_and_its_button_opens_the_market_page()
    {
        var scene = new DeviceScene(record: r => r.levelNumber = "24");
        var review = Review(scene);
        var popup = review.reviewMessage!.Object;
        Win(scene, 24);
        scene.Host.StepSeconds(2f);
        Assert.True(popup.ActiveSelf);

        scene.Host.Click(review.reviewButton!.Object);
        scene.Host.StepSeconds(0.5f);
        Assert.False(popup.ActiveSelf);
        Assert.Equal(new[] { GameLinks.Load(scene.Host.Assets).PageAddress(StoreType.Bazaar) },
            ((RecordingUrlOpener)scene.Host.Services.UrlOpener).Opened);
        Assert.StartsWith("https://", ((RecordingUrlOpener)scene.Host.Services.UrlOpener).Opened[0]);

        BackHome(scene);
        Win(scene, 24);
        scene.Host.StepSeconds(2f);
        Assert.False(popup.ActiveSelf);
        review.RequestReview();
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void For_a_market_without_addresses_the_rating_button_only_closes_and_shared_texts_end_with_the_message()
    {
        var scene = new DeviceScene();
        scene.Game.storeTypeSetting = (StoreType)7;
        var review = Review(scene);
        review.RequestReview();
        scene.Host.StepSeconds(0.5f);
        scene.Host.Click(review.reviewButton!.Object);
        scene.Host.StepSeconds(0.5f);

        Assert.False(review.reviewMessage!.Object.ActiveSelf);
        Assert.Empty(((RecordingUrlOpener)scene.Host.Services.UrlOpener).Opened);
        Assert.Equal("", DownloadLink.GetDownloadLink());

        var share = scene.Scene.FindObjectOfType<ShareManager>()!;
        share.InviteFriends();
        Assert.Equal(share.inviteFriendsText, ((RecordingShareSheet)scene.Host.Services.ShareSheet).Shared.Single().Text);
    }

    [Fact]
    public void Inviting_friends_shares_the_invite_picture_with_the_text_and_page_and_says_where_they_went()
    {
        var scene = new DeviceScene();
        var share = scene.Scene.FindObjectOfType<ShareManager>()!;
        var links = GameLinks.Load(scene.Host.Assets);

        share.InviteFriends();
        scene.Host.StepSeconds(0.5f);

        var (subject, text, image) = ((RecordingShareSheet)scene.Host.Services.ShareSheet).Shared.Single();
        Assert.Equal("بازی Tovana", subject);
        Assert.Equal(links.inviteFriendsText + "https://cafebazaar.ir/app/com.Brelvik.Tovana", text);
        Assert.Equal(Path.Combine(scene.Host.Services.DataDirectory.TemporaryCachePath, ShareManager.ImageFileName), image);
        Assert.Equal(File.ReadAllBytes(Path.Combine(GameFixture.AssetsDirectory, ShareManager.InviteImagePath)), File.ReadAllBytes(image!));

        Assert.True(share.shareMessage!.Object.ActiveSelf);
        Assert.Equal(ShareManager.TextCopied + "\n" + ShareManager.PictureSaved, share.shareMessageText!.text);
        Assert.Equal(image, share.sharePathText!.text);

        // The share address carries the text and the page, each escaped whole.
        scene.Host.Click(share.telegramShareButton!.Object);
        string opened = ((RecordingUrlOpener)scene.Host.Services.UrlOpener).Opened.Single();
        Assert.StartsWith("https://t.me/share/url?url=", opened);
        var query = System.Web.HttpUtility.ParseQueryString(new Uri(opened).Query);
        Assert.Equal(("https://cafebazaar.ir/app/com.Brelvik.Tovana", links.inviteFriendsText.TrimEnd()), (query["url"], query["text"]));
    }

    [Fact]
    public void A_screenshot_share_replaces_the_previous_file_with_the_current_screen()
    {
        var scene = new DeviceScene();
        var capture = new FakeCapture { Next = new byte[] { 1, 2, 3 } };
        scene.Host.Services.ScreenCapture = capture;
        var share = scene.Scene.FindObjectOfType<ShareManager>()!;
        string path = Path.Combine(scene.Host.Services.DataDirectory.TemporaryCachePath, ShareManager.ScreenshotFileName);

        share.ShareScreenshot();
        scene.Host.Step(2);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        capture.Next = new byte[] { 9, 8 };
        share.ShareScreenshot();
        scene.Host.Step(2);

        Assert.Equal(new byte[] { 9, 8 }, File.ReadAllBytes(path));
        var shared = ((RecordingShareSheet)scene.Host.Services.ShareSheet).Shared;
        Assert.Equal(2, shared.Count);
        Assert.All(shared, s => Assert.Equal((path, share.askFriendsText + DownloadLink.GetDownloadLink()), (s.ImagePath, s.Text)));

        // No picture to be had: the text still goes out, alone.
        capture.Next = null;
        share.ShareScreenshot();
        scene.Host.Step(2);
        Assert.Null(shared[^1].ImagePath);
        Assert.Equal(ShareManager.TextCopied, share.shareMessageText!.text);
    }
}
