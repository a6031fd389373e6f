using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.Scenes;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Economy;

/// <summary>
/// The counters and effects around play: the coin counter (home and game), the star counter and its panel (home),
/// the hint button with its price, the "+5" level-coin badge (built into the win message), and the flying coins and
/// stars.
/// </summary>
public static class HudBuilder
{
    public const float CounterWidth = 210f;
    public const float CounterHeight = 64f;
    public const float CounterIconSize = 76f;
    /// <summary>Room the number keeps from the pill's left end: the coin counter's plus button, or a plain margin.</summary>
    public const float PlusButtonInset = 62f;
    public const float PlainInset = 18f;
    /// <summary>The number stops short of the icon's body, so four digits never run under it.</summary>
    public const float IconInset = CounterIconSize * 0.8f;
    public const float CounterTop = 60f;
    public const float CounterSide = 140f;
    public const float TokenSize = 56f;
    public const float PanelWidth = PopupBuilder.CardWidth;

    public const string StarsTitle = "ستاره‌ها";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Top = new(0.5f, 0f);

    private static readonly (string Label, Func<StarManager, StarItem> Row, Action<StarManager, StarItem> Set)[] StarRows =
    {
        ("کلمه‌های پیدا شده", m => m.guessedWords, (m, r) => m.guessedWords = r),
        ("مرحله‌های اصلی", m => m.mainLevel, (m, r) => m.mainLevel = r),
        ("مرحله‌های ویژه", m => m.delayedLevel, (m, r) => m.delayedLevel = r),
        ("بهترین امتیاز زمانی", m => m.bestScore, (m, r) => m.bestScore = r),
        ("صندوق‌های کلمه", m => m.wordChest, (m, r) => m.wordChest = r),
        ("صندوق‌های مرحله", m => m.levelChest, (m, r) => m.levelChest = r),
        ("مجموع", m => m.total, (m, r) => m.total = r),
    };

    public static Hud Build(MainSceneContext ctx)
    {
        var ui = ctx.Ui;

        // Between the screens and the popups: shown on home and in a level alike.
        var hud = Ui.Fill(ctx.Canvas, "Hud");
        hud.SiblingIndex = ctx.Popups.SiblingIndex;

        var (coinCounter, coinText, coinIcon) = BuildCounter(ui, hud, "Coin Counter", "Sprites/Icons/Coin", PlusButtonInset,
            TopLeft, new Vector2(CounterSide, CounterTop));
        var coins = coinCounter.AddComponent<CoinManager>();
        coins.coinTxt = coinText;
        // The coin panel itself, and what opens it, come with the economy (CoinStoreBuilder).
        ctx.CoinPanel = coinCounter;
        var plus = ui.SpriteButton(coinCounter, "Plus Button", "Sprites/UI/Green Button", "Sprites/UI/Green Button Pressed",
            new Vector2(0f, 0.5f), new Vector2(6, 0), new Vector2(52, 52), sliced: true);
        ui.Icon(plus.Object, "Icon", "Sprites/Icons/Plus", new Vector2(30, 30));

        var (starCounter, starText, starIcon) = BuildCounter(ui, ctx.HomePanel, "Star Counter", "Sprites/Icons/Star", PlainInset,
            TopRight, new Vector2(-CounterSide, CounterTop));
        var starsPanel = BuildStarsPanel(ctx, starText);
        var starButton = starCounter.AddComponent<Button>();
        starButton.TargetGraphic = starCounter.GetComponentInChildren<Image>();
        starButton.onClick.AddListener(() => starsPanel.SetActive(true));

        var hint = BuildHintButton(ui, ctx);
        ctx.WordPlay.Answers.counterButton = hint;

        BuildFlights(ui, ctx.Overlay, coinIcon, starIcon);
        return new Hud(starCounter, hint);
    }

    /// <summary>A pill with an icon at its right end and a number; gives the pill, the number and the icon.</summary>
    public static (SceneObject counter, Text text, SceneObject icon) BuildCounter(Ui ui, SceneObject parent, string name,
        string iconSprite, float leftInset, Vector2 anchor, Vector2 position)
    {
        var counter = Ui.Node(parent, name, anchor, position, new Vector2(CounterWidth, CounterHeight));
        counter.Rect.Pivot = Centre;
        ui.FillImage(counter, "Pill", "Sprites/UI/Counter Pill", sliced: true, raycast: true);
        var textArea = Ui.Fill(counter, "Number", leftInset, 4, IconInset, 8);
        var text = Ui.FillLabel(textArea, "Text", "", Palette.HeadingSize, Palette.Ink);
        var icon = ui.Image(counter, "Icon", iconSprite, new Vector2(1f, 0.5f), new Vector2(0, 0),
            new Vector2(CounterIconSize, CounterIconSize));
        return (counter, text, icon.Object);
    }

    private static SceneObject BuildStarsPanel(MainSceneContext ctx, Text starCounterText)
    {
        const float rowHeight = 58f;
        var ui = ctx.Ui;
        var popup = PopupBuilder.Build(ctx, "Stars Panel", StarsTitle, 200 + rowHeight * StarRows.Length);
        var panel = popup.Object;
        var body = popup.Body;
        var stars = panel.AddComponent<StarManager>();
        stars.numberOfStarsText = starCounterText;
        for (int i = 0; i < StarRows.Length; i++)
        {
            var (label, _, set) = StarRows[i];
            var row = Ui.Node(body, label, Top, new Vector2(0, rowHeight * (i + 0.5f)), new Vector2(PanelWidth - 80, rowHeight));
            bool total = i == StarRows.Length - 1;
            Ui.Label(row, "Label", label, Palette.BodySize, Palette.Ink, new Vector2(1f, 0.5f), Vector2.Zero,
                new Vector2(300, rowHeight), bold: total, align: TextAlign.Right);
            ui.Image(row, "Star", "Sprites/Icons/Star", new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(40, 40));
            var numberArea = Ui.Node(row, "Number", new Vector2(0f, 0.5f), new Vector2(48, 0), new Vector2(120, rowHeight));
            var (number, outline) = Ui.OutlinedLabel(numberArea, "Value", "", Palette.BodySize + 2, Palette.Gold,
                Palette.GoldEdge, 4f);
            var item = row.AddComponent<StarItem>();
            item.numberText = number;
            item.numberOutlineText = outline;
            set(stars, item);
        }
        return panel;
    }

    private static CounterButton BuildHintButton(Ui ui, MainSceneContext ctx)
    {
        var button = GamePanelBuilder.ToolButton(ui, ctx.Game.ToolRow, "Hint Button", "Sprites/Icons/Hint", new Vector2(1f, 0.5f),
            new Vector2(-(GamePanelBuilder.ToolButtonSize / 2 + 30), 0));
        var price = ui.Image(button.Object, "Price", "Sprites/UI/Price Badge", new Vector2(0.5f, 1f), new Vector2(0, 8),
            new Vector2(104, 46), sliced: true).Object;
        ui.Image(price, "Coin", "Sprites/Icons/Coin", new Vector2(1f, 0.5f), new Vector2(-6, 0), new Vector2(36, 36));
        var priceArea = Ui.Fill(price, "Value", 8, 2, 40, 6);
        var (priceText, priceOutline) = Ui.OutlinedLabel(priceArea, "Text", "", Palette.SmallSize + 2, Palette.White, Palette.InkDeep, 4f);

        var counter = ui.Image(button.Object, "Counter", "Sprites/UI/Notice Badge", TopLeft, new Vector2(10, 10),
            new Vector2(44, 44)).Object;
        var (countText, countOutline) = Ui.OutlinedLabel(counter, "Count", "", Palette.SmallSize, Palette.White, Palette.InkDeep, 3f);

        var hint = button.Object.AddComponent<CounterButton>();
        hint.button = button;
        hint.buttonObject = button.Object;
        hint.counterObject = counter;
        hint.numberOfClicksText = countText;
        hint.numberOfClicksTextOutline = countOutline;
        hint.priceText = priceText;
        hint.priceTextOutline = priceOutline;
        return hint;
    }

    /// <summary>
    /// The "+5" badge of a first win, placed in <paramref name="parent"/> (the win message, whose closing takes it
    /// away); its manager lives on <paramref name="host"/>, which is never hidden.
    /// </summary>
    public static void BuildLevelCoinBadge(Ui ui, SceneObject parent, SceneObject host, Vector2 anchor, Vector2 position)
    {
        var badge = Ui.Node(parent, "Level Coin", anchor, position, new Vector2(150, 66));
        ui.FillImage(badge, "Pill", "Sprites/UI/Price Badge", sliced: true);
        var coin = ui.Image(badge, "Coin", "Sprites/Icons/Coin", new Vector2(1f, 0.5f), new Vector2(10, 0), new Vector2(72, 72));
        var textArea = Ui.Fill(badge, "Value", 10, 2, 60, 8);
        var (text, outline) = Ui.OutlinedLabel(textArea, "Text", "", Palette.TitleSize, Palette.White, Palette.GoldEdge);
        // "+5" reads with its sign first, as it is written, not mirrored by the right-to-left layout.
        text.RightToLeft = false;
        outline.RightToLeft = false;
        outline.Object.AddComponent<Tovana.Game.Frame.TextMirror>().source = text;
        var manager = host.AddComponent<LevelCoinManager>();
        manager.levelCoinObject = badge;
        manager.levelCoinTransform = coin.Object;
        manager.levelCoinText = text;
        badge.SetActive(false);
    }

    private static void BuildFlights(Ui ui, SceneObject overlay, SceneObject coinTarget, SceneObject starTarget)
    {
        var flights = overlay.AddComponent<CurrencyObjectManager>();
        flights.currencyItems = new[]
        {
            new CurrencyItem
            {
                currencyType = CurrencyType.Coin,
                currencyObject = TokenTemplate(ui, overlay, "Coin Token", "Sprites/Icons/Coin", GameAssets.Sounds.Coin, 0.6f),
                targetTransformPosition = coinTarget,
            },
            new CurrencyItem
            {
                currencyType = CurrencyType.Star,
                currencyObject = TokenTemplate(ui, overlay, "Star Token", "Sprites/Icons/Star", GameAssets.Sounds.Star, 0.5f),
                targetTransformPosition = starTarget,
            },
        };
    }

    private static SceneObject TokenTemplate(Ui ui, SceneObject parent, string name, string sprite, string sound, float volume)
    {
        var template = Ui.Node(parent, name + " Template", Centre, Vector2.Zero, new Vector2(TokenSize, TokenSize));
        // Tokens fly over every popup, the win message included.
        template.AddComponent<SortingGroup>().SortingLayer = SortingLayers.AboveUI;
        var visible = ui.FillImage(template, "Visible", sprite).Object;
        var token = template.AddComponent<CurrencyObject>();
        token.currencyObject = visible;
        token.currencySound = ui.Assets.Load<AudioClip>(sound);
        token.currencySoundVolume = volume;
        template.SetActive(false);
        return template;
    }
}
