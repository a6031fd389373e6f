using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Economy;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Scenes;

/// <summary>
/// The word-play managers and the parts of the screens they drive: the answer slots, the hint button, the coin
/// counter, the "+5" badge and the layer the flying coins and stars cross.
/// </summary>
public static class WordplayWiring
{
    public const int SlotsPerColumn = LevelAsset.MaxWordsPerColumn;
    public const int CellsPerSlot = LevelAsset.MaxWordLength;
    public const float SlotHeight = 46f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var managers = ctx.Managers;

        var guid = managers.AddComponent<GuidDataManager>();
        var random = managers.AddComponent<RandomLevels>();
        var levelManager = managers.AddComponent<LevelManager>();
        levelManager.wordBoard = ctx.WordBoard;
        levelManager.guidDataManager = guid;
        levelManager.randomLevels = random;
        levelManager.currentLevelNumberText = ctx.LevelTitleText;
        levelManager.LevelNumberShown += () => ctx.PlayButton.ShowLevelNumber(false);
        levelManager.StarsEarned += stars => ctx.PlayButton.SetNumberOfStars(stars);
        ctx.CreationOrder.Add(levelManager);

        BuildAnswerArea(ctx);
        BuildCoins(ctx);
    }

    private static void BuildAnswerArea(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var area = ctx.AnswerArea;
        var columns = Ui.Fill(area, "Columns");
        var row = columns.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = ChildAlignment.MiddleCenter;
        row.Spacing = LevelWordManager.TwoColumnSpacing;
        row.ReverseArrangement = true;
        var fitter = columns.AddComponent<ContentSizeFitter>();

        var manager = area.AddComponent<LevelWordManager>();
        manager.horizontalLayoutGroup = row;
        manager.contentSizeFitter = fitter;
        manager.levelWordGroup1 = BuildGroup(ui, columns, "Words 1");
        manager.levelWordGroup2 = BuildGroup(ui, columns, "Words 2");

        var hint = GamePanelBuilder.ToolButton(ui, ctx, "Hint Button", "Sprites/Icons/Hint", new Vector2(1f, 0.5f),
            new Vector2(-GamePanelBuilder.ToolButtonSize / 2 - 30, 0));
        var priceBadge = ui.Image(hint.Object, "Price", "Sprites/UI/Price Badge", new Vector2(0.5f, 1f), new Vector2(0, -2), new Vector2(96, 44));
        var (price, priceOutline) = Ui.OutlinedLabel(priceBadge.Object, "Price Text", "", Palette.SmallSize, Palette.White, Palette.GoldEdge, 4f);
        var counter = hint.Object.AddComponent<CounterButton>();
        counter.button = hint;
        counter.buttonObject = hint.Object;
        counter.priceText = price;
        counter.priceTextOutline = priceOutline;
        manager.counterButton = counter;
        manager.guideSound = ctx.Assets.Load<Tovana.Engine.Assets.AudioClip>("Sounds/Hint");
    }

    private static LevelWordGroup BuildGroup(Ui ui, SceneObject parent, string name)
    {
        var column = parent.AddChild(name);
        column.Rect.SizeDelta = new Vector2(330, SlotsPerColumn * (SlotHeight + 6));
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6f;
        layout.ChildAlignment = ChildAlignment.UpperCenter;
        var group = column.AddComponent<LevelWordGroup>();
        group.verticalLayoutGroup = layout;
        var slots = new LevelWord[SlotsPerColumn];
        for (int i = 0; i < slots.Length; i++)
            slots[i] = BuildSlot(ui, column, i);
        group.levelWords = slots;
        return group;
    }

    private static LevelWord BuildSlot(Ui ui, SceneObject parent, int index)
    {
        var slot = parent.AddChild($"Word {index}");
        slot.Rect.SizeDelta = new Vector2(330, SlotHeight);
        var word = slot.AddComponent<LevelWord>();
        var cellsNode = Ui.Fill(slot, "Cells");
        var grid = cellsNode.AddComponent<GridLayoutGroup>();
        grid.Spacing = new Vector2(4, 4);
        grid.StartCorner = GridCorner.UpperRight;
        grid.CellSize = new Vector2(SlotHeight, SlotHeight);
        word.gridLayoutGroup = grid;
        var cells = new LetterWord[CellsPerSlot];
        for (int c = 0; c < cells.Length; c++)
        {
            var cell = cellsNode.AddChild($"Cell {c}");
            ui.FillImage(cell, "Empty", "Sprites/Board/Slot Empty", sliced: true);
            var guide = ui.FillImage(cell, "Hint", "Sprites/Board/Slot Hint", sliced: true).Object;
            var guideText = Ui.FillLabel(guide, "Text", "", 30f, Palette.Ink);
            var filled = ui.FillImage(cell, "Filled", "Sprites/Board/Slot Filled", sliced: true).Object;
            var letterText = Ui.FillLabel(filled, "Text", "", 30f, Palette.White);
            letterText.OutlineWidth = 4f;
            letterText.OutlineColor = Palette.Correct;
            var letter = cell.AddComponent<LetterWord>();
            letter.guideObject = guide;
            letter.guideText = guideText;
            letter.letterObject = filled;
            letter.letterText = letterText;
            guide.SetActive(false);
            filled.SetActive(false);
            cells[c] = letter;
        }
        word.letterWords = cells;
        return word;
    }

    private static void BuildCoins(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var coins = ctx.Managers.AddComponent<CoinManager>();

        // The counter lives above both screens so it shows on the home screen and in a level alike.
        var counterPanel = Ui.Node(ctx.Overlay, "Coin Counter", new Vector2(0f, 0f), new Vector2(130, 60), new Vector2(200, 70));
        ui.FillImage(counterPanel, "Pill", "Sprites/UI/Counter Pill", sliced: true);
        var coinIcon = ui.Image(counterPanel, "Coin", "Sprites/Icons/Coin", new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(64, 64));
        var coinText = Ui.Label(counterPanel, "Count", "", Palette.BodySize + 2, Palette.Ink, Centre, new Vector2(22, 0), new Vector2(120, 60));
        coins.coinTxt = coinText;

        var store = Ui.Fill(ctx.Popups, "Coin Panel");
        ui.FillImage(store, "Dim", "Sprites/UI/Dim", raycast: true);
        var card = ui.Image(store, "Card", "Sprites/UI/Popup Card", Centre, Vector2.Zero, new Vector2(560, 420), sliced: true);
        Ui.Label(card.Object, "Title", "سکه کافی نداری!", Palette.HeadingSize, Palette.Ink, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(480, 70));
        Ui.Label(card.Object, "Body", "با حل کردن مرحله‌ها سکه جمع کن.", Palette.BodySize, Palette.Ink, Centre, new Vector2(0, 10), new Vector2(480, 90), bold: false);
        var close = ui.SpriteButton(card.Object, "Close Button", "Sprites/UI/Primary Button", "Sprites/UI/Primary Button Pressed",
            new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(240, 84), sliced: true);
        Ui.OutlinedLabel(close.Object, "Text", "باشه", Palette.BodySize, Palette.White, Palette.AccentEdge, 4f);
        close.onClick.AddListener(() => store.SetActive(false));
        store.SetActive(false);
        coins.storePanel = store;

        // The "+5" badge of a first-time win, and the layer the coins fly across.
        var levelCoin = ctx.Managers.AddComponent<LevelCoinManager>();
        var badge = ui.Image(ctx.GamePanelAboveUI, "Level Coin", "Sprites/UI/Price Badge", new Vector2(0.5f, 0.5f),
            new Vector2(0, -60), new Vector2(200, 90));
        var (badgeText, _) = Ui.OutlinedLabel(badge.Object, "Text", "", Palette.TitleSize, Palette.White, Palette.GoldEdge, 6f);
        ui.Image(badge.Object, "Coin", "Sprites/Icons/Coin", new Vector2(0f, 0.5f), new Vector2(-10, 0), new Vector2(70, 70));
        badge.Object.SetActive(false);
        levelCoin.levelCoinObject = badge.Object;
        levelCoin.levelCoinTransform = badge.Object;
        levelCoin.levelCoinText = badgeText;

        var flying = ctx.Managers.AddComponent<CurrencyObjectManager>();
        var coinTemplate = ui.Image(ctx.Overlay, "Flying Coin", "Sprites/Icons/Coin", Centre, Vector2.Zero, new Vector2(56, 56));
        coinTemplate.Object.AddComponent<CurrencyObject>().currencyObject = coinTemplate.Object;
        coinTemplate.Object.SetActive(false);
        var starTemplate = ui.Image(ctx.Overlay, "Flying Star", "Sprites/Icons/Star", Centre, Vector2.Zero, new Vector2(56, 56));
        starTemplate.Object.AddComponent<CurrencyObject>().currencyObject = starTemplate.Object;
        starTemplate.Object.SetActive(false);
        flying.currencyItems = new[]
        {
            new CurrencyItem { currencyType = CurrencyType.Coin, currencyObject = coinTemplate.Object, targetTransformPosition = coinIcon.Object },
            new CurrencyItem { currencyType = CurrencyType.Star, currencyObject = starTemplate.Object, targetTransformPosition = coinIcon.Object },
        };
    }
}
