using Tovana.Game.State;
using Tovana.Game.Tests.Wordplay;
using Tovana.Game.World;

namespace Tovana.Game.Tests.World;

public class SkinStoreTests
{
    private static string Zeros(int n) => new('0', n);

    private const string StoreButton = "Canvas/Home Panel/Side Bar/Skin Store Button";

    /// <summary>Past the opening, into the store on the tab of <paramref name="tab"/>.</summary>
    private static void OpenStore(WordplayScene game, int tab)
    {
        game.PastOpening();
        game.Host.Click(game.Scene.Root.Find(StoreButton)!);
        game.Host.StepSeconds(1.5f);
        var tabs = game.Get<SkinStorePanelManager>();
        game.Host.Click(tabs.panelButtons[tab].Object);
        game.Host.Step(3);
    }

    /// <summary>A player far enough on for the store's button to be open.</summary>
    private static void StoreOpen(GameData record) => record.levelNumber = "5";

    private static Skin HomeHat(WordplayScene game) =>
        game.Scene.Root.Find("Canvas/Home Scenery")!.GetComponentsInChildren<Skin>(true)
            .First(s => s.Object.Name == "Hat" && s.Object.ActiveInHierarchy);

    [Fact]
    public void A_new_record_gets_a_digit_per_item_with_the_free_ones_worn_and_writes_nothing_at_start()
    {
        var game = WorldScene.Start();
        var data = game.Get<SkinStoreDataManager>();
        Assert.Equal("2" + Zeros(7), data.skinStore["Character"]);
        Assert.Equal("2" + Zeros(15), data.skinStore["Hat"]);
        Assert.Equal("2" + Zeros(7), data.skinStore["Glasses"]);
        Assert.Null(game.SavedRecord());
    }

    [Fact]
    public void A_shorter_saved_string_grows_with_locked_digits_and_keeps_what_was_there()
    {
        var game = WorldScene.Start(r => r.skinStore["Hat"] = "1201");
        Assert.Equal("1201" + Zeros(12), game.Get<SkinStoreDataManager>().skinStore["Hat"]);
        Assert.Equal(1, game.Store().GetSelectedSkin(SkinType.Hat));
        Assert.Equal("Hat 1", HomeHat(game).currentSkinObject!.Name);
    }

    [Fact]
    public void Unreadable_digits_cost_their_slot_alone()
    {
        var game = WorldScene.Start(r =>
        {
            r.skinStore["Hat"] = "1x22";
            r.skinStore["Glasses"] = "12";
        });
        var data = game.Get<SkinStoreDataManager>();
        Assert.Equal("1021" + Zeros(12), data.skinStore["Hat"]);
        Assert.Equal("12" + Zeros(6), data.skinStore["Glasses"]);
    }

    [Fact]
    public void Buying_for_the_whole_balance_owns_wears_and_pays_in_one_save()
    {
        var game = WorldScene.Start(StoreOpen);
        OpenStore(game, 1);
        var hat2 = game.Store().hats[2];
        Assert.Equal(200, hat2.CoinPrice);
        Assert.True(hat2.buyButton.Object.ActiveSelf);

        game.Host.Click(hat2.buyButton.Object);

        var saved = game.SavedRecord();
        Assert.Equal("0", saved!.coinCount);
        Assert.Equal("102" + Zeros(13), saved.Digits(SkinType.Hat));
        Assert.True(hat2.selectedObject.ActiveSelf);
        Assert.False(hat2.lockedObject.ActiveSelf);
        Assert.Equal("Hat 2", HomeHat(game).currentSkinObject!.Name);
    }

    [Fact]
    public void Too_few_coins_open_the_coin_panel_and_change_nothing()
    {
        var game = WorldScene.Start();
        game.Store().BuySkin(SkinType.Hat, 5);
        Assert.True(game.Coins.storePanel.ActiveSelf);
        Assert.Equal(200, game.Coins.GetCoinAmount());
        Assert.Equal(0, game.Get<SkinStoreDataManager>().CheckSkin(SkinType.Hat, 5));
        Assert.Null(game.SavedRecord());
    }

    [Fact]
    public void Wearing_moves_the_worn_digit_plays_the_clip_and_every_following_rig_changes()
    {
        var game = WorldScene.Start(r =>
        {
            StoreOpen(r);
            r.skinStore["Hat"] = "1021100000000000";
        });
        OpenStore(game, 1);
        var store = game.Store();
        var storeRig = store.characterController!;
        var body = storeRig.characterAnimationController.skin.currentSkinObject!;
        var animator = body.GetComponent<Tovana.Engine.Animation.Animator>()!;

        game.Host.Click(store.hats[4].selectButton.Object);
        game.Host.Step();

        Assert.Equal("1011200000000000", game.SavedRecord().Digits(SkinType.Hat));
        Assert.Equal(4, store.GetSelectedSkin(SkinType.Hat));
        Assert.True(store.hats[4].selectedObject.ActiveSelf);
        Assert.False(store.hats[2].selectedObject.ActiveSelf);
        Assert.True(store.hats[2].selectButton.Object.ActiveSelf);
        Assert.Equal("Hat", animator.CurrentState);
        Assert.Equal("Hat 4", HomeHat(game).currentSkinObject!.Name);
    }

    [Fact]
    public void A_locked_item_cannot_be_worn()
    {
        var game = WorldScene.Start(r => r.skinStore["Hat"] = "1021100000000000");
        game.Store().SelectSkin(SkinType.Hat, 5);
        Assert.Equal("1021100000000000", game.Get<SkinStoreDataManager>().skinStore["Hat"]);
        Assert.Equal(2, game.Store().GetSelectedSkin(SkinType.Hat));
        Assert.Equal("1021100000000000", game.SavedRecord().Digits(SkinType.Hat));
    }

    [Fact]
    public void Progress_prices_come_from_the_award_tables_and_items_past_the_content_are_hidden()
    {
        var game = WorldScene.Start(StoreOpen);
        OpenStore(game, 1);
        var store = game.Store();
        var hat3 = store.hats[3];       // main table: level 10
        var body7 = store.characters[7]; // time table: score 40
        var hat7 = store.hats[7];       // delayed table: level 50 of 40
        Assert.Equal(10, hat3.LevelPrice);
        Assert.Equal("مرحله ۱۰", hat3.levelText!.text);
        Assert.True(hat3.Object.ActiveSelf);
        Assert.True(hat3.messageButton.Object.ActiveSelf);
        Assert.False(hat3.buyButton.Object.ActiveSelf);
        Assert.Equal(40, store.glasses[7].LevelPrice);
        Assert.Equal("امتیاز ۴۰", store.glasses[7].levelText!.text);
        Assert.False(hat7.Object.ActiveSelf);
        Assert.Equal(PriceType.TimeLevel, body7.PriceType);

        game.Host.Click(hat3.messageButton.Object);
        var message = game.Get<AwardUnlockMessage>();
        Assert.True(message.message.Object.ActiveSelf);
        Assert.Equal("کلاه " + hat3.SkinName, message.titleText.text);
        Assert.Contains("۱۰", message.descriptionText.text);
    }

    [Theory]
    [InlineData(AwardType.Hat, 15, "تاج ")]
    [InlineData(AwardType.Hat, 3, "کلاه ")]
    [InlineData(AwardType.Glasses, 2, "عینک ")]
    [InlineData(AwardType.Character, 2, "")]
    public void The_unlock_message_names_the_slot_and_the_crown(AwardType type, int number, string prefix)
    {
        var game = WorldScene.Start();
        var message = game.Get<AwardUnlockMessage>();
        message.ShowMessage("نام", 10, type, number, Tovana.Game.Wordplay.LevelType.Main);
        Assert.Equal(prefix + "نام", message.titleText.text);
    }

    [Fact]
    public void A_reached_outfit_is_owned_at_every_start_without_being_worn()
    {
        var game = WorldScene.Start(r => r.levelNumber = "12");
        var data = game.Get<SkinStoreDataManager>();
        Assert.Equal(1, data.CheckSkin(SkinType.Hat, 3));
        Assert.Equal(0, game.Store().GetSelectedSkin(SkinType.Hat));
        Assert.True(game.Store().hats[3].selectButton.Object.ActiveSelf);
    }
}
