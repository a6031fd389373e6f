/*
 * Builds the two popups of the version check, the bar button that asks for a check, and the
 * manager that drives them. Build makes the popups first, because the manager is created with
 * references to both, to the buttons and to the coin. Only the reward's Ok button is wired here;
 * the manager's Start adds the listeners of the check and update buttons.
 */
using System.Numerics;
using Tovana.Engine.Assets;
using Tovana.Game.Scenes;

namespace Tovana.Game.Online;

/// <summary>The version check: the new-version popup with its update button, the update reward's popup, the check button.</summary>
public static class NewVersionBuilder
{
    public const string Title = "نسخه جدید";
    public const string Text = "نسخه تازه‌ای از توانا منتشر شده است.\nبازی را به‌روز کن تا از تازه‌ها جا نمانی!";
    public const string UpdateText = "به‌روزرسانی";
    public const string RewardTitle = "هدیه به‌روزرسانی";
    public const string RewardText = "ممنون که بازی را به‌روز کردی!";
    public const string OkText = "باشه";
    public const float Height = 560f;

    public static NewVersionParts Build(MainSceneContext ctx, OnlineBar bar)
    {
        var ui = ctx.Ui;
        var popup = PopupBuilder.Build(ctx, "New Version Message", Title, Height);
        ui.Image(popup.Body, "Icon", "Sprites/Icons/Info", OnlineUi.Top, Vector2.Zero, new Vector2(104, 104));
        Ui.Label(popup.Body, "Text", Text, Palette.BodySize, Palette.Ink, OnlineUi.Top, new Vector2(0, 120), new Vector2(480, 130), bold: false);
        var update = OnlineUi.LabelButton(ui, popup.Body, "Update Button", UpdateText, OnlineUi.Look.Green, OnlineUi.Bottom, Vector2.Zero, 300);

        var reward = PopupBuilder.Build(ctx, "New Version Coin Message", RewardTitle, Height);
        Ui.Label(reward.Body, "Text", RewardText, Palette.BodySize, Palette.Ink, OnlineUi.Top, new Vector2(0, 10), new Vector2(480, 60), bold: false);
        var (coinLine, amount, coin) = OnlineUi.CoinLine(ui, reward.Body, "Coins", OnlineUi.Top, new Vector2(0, 110));
        // Reads the same constant the manager pays out, so the amount shown follows the amount
        // paid: 90 gives "+" and 90 in Persian digits.
        amount.text = "+" + Frame.PersianNumbers.ToPersianNumber(NewVersionMessageManager.RewardCoins);
        var ok = OnlineUi.LabelButton(ui, reward.Body, "Ok Button", OkText, OnlineUi.Look.Green, OnlineUi.Bottom, Vector2.Zero, 240);
        ok.onClick.AddListener(reward.Message.CloseMessage);
        // Enlarges the shared coin line for this popup only: its 300 by 90 box is drawn as 360 by
        // 108.
        coinLine.Rect.LocalScale = new Vector2(1.2f, 1.2f);

        var check = bar.Button(ui, "Check Update Button", "Sprites/Icons/Info");
        // The fields are filled before the component is added, since its Start uses both buttons
        // without a null check.
        var manager = ctx.Managers.AddComponent(new NewVersionMessageManager
        {
            newVersionMessage = popup.Message,
            newVersionCoinMessage = reward.Message,
            checkUpdateButton = check,
            updateButton = update,
            coinTransform = coin,
            rewardCoinSound = ctx.Assets.Load<AudioClip>("Sounds/Reward"),
        });
        return new NewVersionParts(manager, popup, reward);
    }
}

public sealed record NewVersionParts(NewVersionMessageManager Manager, Popup NewVersion, Popup Reward);
