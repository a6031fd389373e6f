using System.Numerics;
using Tovana.Engine;
using Tovana.Game.Scenes;

namespace Tovana.Game.Online;

/// <summary>The gift-code popup: the code's field, its error line, the asking mark and the coins paid.</summary>
public static class GiftCodeBuilder
{
    public const string Title = "کد هدیه";
    public const string Text = "کد هدیه‌ات را اینجا بنویس و سکه بگیر!";
    public const string Placeholder = "کد هدیه";
    public const string CheckText = "ثبت کد";
    public const string LoadingText = "در حال بررسی کد…";
    public const float Height = 640f;

    public static GiftCodeParts Build(MainSceneContext ctx, OnlineBar bar)
    {
        var ui = ctx.Ui;
        var popup = PopupBuilder.Build(ctx, "Gift Code Message", Title, Height);
        ui.Image(popup.Body, "Icon", "Sprites/Icons/Gift", OnlineUi.Top, Vector2.Zero, new Vector2(96, 96));
        Ui.Label(popup.Body, "Text", Text, Palette.BodySize, Palette.Ink, OnlineUi.Top, new Vector2(0, 100), new Vector2(480, 50), bold: false);
        var field = OnlineUi.Field(ui, popup.Body, "Input Field", Placeholder, OnlineUi.Top, new Vector2(0, 166), 440);
        var error = Ui.Label(popup.Body, "Error", "", Palette.SmallSize, Palette.Wrong, OnlineUi.Top, new Vector2(0, 264),
            new Vector2(480, 64), bold: false);
        var loading = OnlineUi.Loading(ui, popup.Body, "Loading", LoadingText, OnlineUi.Top, new Vector2(0, 250));
        loading.Rect.LocalScale = new Vector2(0.7f, 0.7f);
        var (coinLine, amount, coin) = OnlineUi.CoinLine(ui, popup.Body, "Coins", OnlineUi.Top, new Vector2(0, 262));
        var check = OnlineUi.LabelButton(ui, popup.Body, "Check Button", CheckText, OnlineUi.Look.Green, OnlineUi.Bottom, Vector2.Zero, 300);
        var open = bar.Button(ui, "Gift Code Button", "Sprites/Icons/Gift");

        var manager = ctx.Managers.AddComponent(new GiftCodeManager
        {
            showMessageButton = open,
            checkGiftCodeButton = check,
            message = popup.Message,
            inputField = field,
            errorText = error,
            coinText = amount,
            coinObject = coinLine,
            loadingObject = loading,
            coinTransform = coin,
        });
        field.onSubmit.AddListener(text => manager.CheckGiftCode(text));
        coinLine.SetActive(false);
        loading.SetActive(false);
        return new GiftCodeParts(manager, popup);
    }
}

public sealed record GiftCodeParts(GiftCodeManager Manager, Popup Message);
