using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.UI;
using Tovana.Game.Economy;
using Tovana.Game.Scenes;

namespace Tovana.Game.Frame;

/// <summary>The screen flow's own popups: the level win message, the last-level message and the quit message.</summary>
public static class MessagesBuilder
{
    public const string WinTitle = "آفرین!";
    public const string WinPraise = "همه‌ی کلمه‌ها را پیدا کردی.";
    public const string ContinueLabel = "ادامه";
    public const string LastLevelTitle = "آخرین مرحله";
    public const string LastLevelText = "همه‌ی مرحله‌های این بخش را تمام کردی!\nمرحله‌های تازه به‌زودی می‌رسند.";
    public const string OkLabel = "باشه";
    public const string QuitTitle = "خروج";
    public const string QuitText = "می‌خواهی از بازی بیرون بروی؟";
    public const string QuitYes = "بله، خروج";
    public const string QuitNo = "نه، می‌مانم";

    public const float WinHeight = 600f;
    public const float ButtonWidth = 300f;
    public const float ButtonHeight = 100f;
    public const float RaysSpinSeconds = 12f;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    public static ScreenMessages Build(MainSceneContext ctx)
    {
        var (win, winLevelNumber) = BuildLevelWin(ctx);
        var lastLevel = BuildLastLevel(ctx);
        var (quit, quitButton) = BuildQuit(ctx);
        return new ScreenMessages(win, winLevelNumber, lastLevel, quit, quitButton);
    }

    private static (Popup popup, Text levelNumber) BuildLevelWin(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var popup = PopupBuilder.Build(ctx, "Level Win Message", WinTitle, WinHeight);
        var body = popup.Body;
        var rays = ui.Image(body, "Rays", "Sprites/UI/Award Rays", Top, Vector2.Zero, new Vector2(300, 300)).Object;
        rays.Rect.Pivot = new Vector2(0.5f, 0.5f);
        rays.Rect.AnchoredPosition = new Vector2(0, 100);
        var spin = new AnimationClip("Spin", loop: true).Tween("", AnimProperty.Rotation, 0f, 360f, 0f, RaysSpinSeconds);
        rays.AddComponent<Animator>().Controller = new AnimatorController().AddState("Spin", spin)
            .AddCalmClip("Spin", spin.Calm(holdStart: true));
        ui.Image(body, "Star", "Sprites/Icons/Star", Top, new Vector2(0, 20), new Vector2(160, 160));
        // Beside the star and inside the card, coin included.
        HudBuilder.BuildLevelCoinBadge(ui, body, ctx.Overlay, Top, new Vector2(150, 34));

        var level = Ui.Node(body, "Level", Top, new Vector2(0, 196), new Vector2(460, 70));
        var (levelText, _) = Ui.OutlinedLabel(level, "Text", "", Palette.TitleSize, Palette.White, Palette.AccentEdge, 7f);
        // The level manager writes this one label; its outline twin copies it.
        levelText.Object.Parent!.Find("Text Outline")!.AddComponent<TextMirror>().source = levelText;
        Ui.Label(body, "Praise", WinPraise, Palette.BodySize, Palette.Ink, Top, new Vector2(0, 268), new Vector2(460, 50),
            bold: false);

        var next = Button(ui, body, "Continue Button", "Sprites/UI/Green Button", ContinueLabel);
        ctx.WinCloseButtons.Add(next);
        ctx.WinCloseButtons.Add(popup.CloseButton);
        return (popup, levelText);
    }

    private static Popup BuildLastLevel(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var popup = PopupBuilder.Build(ctx, "Last Level Message", LastLevelTitle, 540f);
        ui.Image(popup.Body, "Crown", "Sprites/Icons/Crown", Top, new Vector2(0, 10), new Vector2(130, 130));
        var text = Ui.Label(popup.Body, "Text", LastLevelText, Palette.BodySize, Palette.Ink, Top, new Vector2(0, 150),
            new Vector2(480, 104), bold: false);
        text.Wrap = true;
        text.LineSpacing = 1.3f;
        var ok = Button(ui, popup.Body, "Ok Button", "Sprites/UI/Primary Button", OkLabel);
        ok.onClick.AddListener(popup.Message.CloseMessage);
        return popup;
    }

    private static (Popup popup, Button quit) BuildQuit(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var popup = PopupBuilder.Build(ctx, "Quit Message", QuitTitle, 420f);
        ui.Image(popup.Body, "Icon", "Sprites/Icons/Exit", Top, new Vector2(0, 0), new Vector2(96, 96));
        Ui.Label(popup.Body, "Text", QuitText, Palette.BodySize, Palette.Ink, Top, new Vector2(0, 110), new Vector2(480, 60),
            bold: false);
        const float half = 118f;
        var yes = ui.SpriteButton(popup.Body, "Quit Button", "Sprites/UI/Primary Button", "Sprites/UI/Primary Button Pressed",
            Bottom, new Vector2(half, 0), new Vector2(220, 90), sliced: true);
        Caption(yes, QuitYes);
        var no = ui.SpriteButton(popup.Body, "Stay Button", "Sprites/UI/Green Button", "Sprites/UI/Green Button Pressed",
            Bottom, new Vector2(-half, 0), new Vector2(220, 90), sliced: true);
        Caption(no, QuitNo);
        no.onClick.AddListener(popup.Message.CloseMessage);
        return (popup, yes);
    }

    private static Button Button(Ui ui, SceneObject body, string name, string sprite, string label)
    {
        var button = ui.SpriteButton(body, name, sprite, sprite + " Pressed", Bottom, Vector2.Zero,
            new Vector2(ButtonWidth, ButtonHeight), sliced: true);
        Caption(button, label);
        return button;
    }

    private static void Caption(Button button, string label)
    {
        var area = Ui.Fill(button.Object, "Label", 16, 6, 16, 18);
        Ui.OutlinedLabel(area, "Text", label, Palette.HeadingSize - 4, Palette.White, Palette.InkDeep, 5f);
    }
}
