using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;
using Tovana.Game.World;

namespace Tovana.Game.Modes.Time;

/// <summary>
/// The timed run's parts of the game screen (flip clock, score, tier bars, letter-count hint), its managers, and
/// the content of its end-of-run message with the more-time button.
/// </summary>
public static class TimeLevelBuilder
{
    public const float ClockWidth = 198f;
    public const float ClockHeight = 132f;
    public const float CardWidth = 72f;
    public const float CardHeight = 96f;
    public const float CardGap = 16f;
    public const float DigitSize = 56f;
    public const float FlipHalfSeconds = 0.14f;
    public const float FlapShade = 0.45f;

    public const float StripTop = 1040f;
    public const float HintTop = 562f;
    public const float StripWidth = 680f;
    public const float BarWidth = 176f;
    public const float BarHeight = 30f;
    public const float BarGap = 44f;
    public const float TierCoinSize = 58f;

    public const float MessageHeight = 600f;
    public const float MessageRowSpacing = 22f;

    public const string ScoreLabel = "امتیاز";
    public const string BestScoreLabel = "بهترین";
    public const string MessageBestScoreLabel = "بهترین امتیاز : ";
    public const float CoinAmountSize = Palette.TitleSize + 40;
    public const float BestGap = 8f;

    private static readonly Color DigitColor = Color.FromHex("#FFFFFF");
    private static readonly Color WarningDigitColor = Color.FromHex("#FF8FA3");
    private static readonly Color FlapShadeColor = Color.FromHex("#1A0F26").WithAlpha(0f);
    private static readonly Color LockedCoinTint = Color.FromHex("#8E84B0");
    private static readonly Color HintText = Color.FromHex("#FFFFFF");

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    public static TimeRun Build(MainSceneContext ctx)
    {
        var ui = ctx.Ui;

        var background = ui.FillImage(ctx.GamePanel, "Time Background", "Sprites/Backgrounds/Game Time").Object;
        // Over the panel's own background, under everything else on it.
        background.SiblingIndex = 1;

        var clockObject = BuildClock(ctx, out var clock);
        var strip = Ui.Node(ctx.GamePanel, "Time Tiers", Top, new Vector2(0, StripTop), new Vector2(StripWidth, 64));
        var bars = BuildBars(ui, strip);
        var hintArea = Ui.Node(ctx.GamePanel, "Letter Count", Top, new Vector2(0, HintTop), new Vector2(360, 52));
        var hint = Ui.FillLabel(hintArea, "Text", "", Palette.BodySize, HintText);
        var (scorePanel, score, best) = BuildScore(ctx);

        var words = strip.AddComponent<TimeLevelWordManager>();
        words.wordBoard = ctx.Game.WordBoard;
        // The answer area's third column and the hud's hint button serve the timed run too.
        words.levelWordGroup = ctx.WordPlay.Answers.levelWordGroup3!;
        words.counterButton = ctx.Hud.HintButton;
        words.guideSound = ui.Assets.Load<AudioClip>(GameAssets.Sounds.Hint);
        words.numberOfLettersText = hint;

        var awards = ctx.Managers.AddComponent<TimeLevelAwardManager>();
        awards.timeLevelAwardBarController = bars;

        var time = ctx.Managers.AddComponent<TimeLevelManager>();
        time.timeLevelWordManager = words;
        time.timeLevelAwardManager = awards;
        time.flipClockController = clock;
        time.currentScoreText = score;
        time.timeUpSound = ui.Assets.Load<AudioClip>(GameAssets.Sounds.TimeUp);

        var message = BuildMessage(ctx, time, awards, best);

        var objects = ctx.Managers.AddComponent<TimeLevelObjects>();
        objects.enableObjectsInTimeLevel = new[] { background, clockObject, strip, hintArea, scorePanel };
        foreach (var item in objects.enableObjectsInTimeLevel)
            item.SetActive(false);
        return new TimeRun(time, message);
    }

    private static SceneObject BuildClock(MainSceneContext ctx, out FlipClockController clock)
    {
        var ui = ctx.Ui;
        var frame = ui.Image(ctx.Game.TopBar, "Flip Clock", "Sprites/UI/Flip Clock Frame", Top, Vector2.Zero,
            new Vector2(ClockWidth, ClockHeight)).Object;
        clock = frame.AddComponent<FlipClockController>();
        clock.digitColor = DigitColor;
        clock.warningColor = WarningDigitColor;
        clock.tickSound = ui.Assets.Load<AudioClip>(GameAssets.Sounds.ClockTick);
        float offset = (CardWidth + CardGap) / 2;
        // Minutes on the left, as a clock reads whatever the script around it.
        clock.leftFlip = BuildCard(ui, frame, "Minutes", -offset);
        clock.rightFlip = BuildCard(ui, frame, "Seconds", offset);
        foreach (float y in new[] { -14f, 14f })
        {
            var dot = Ui.Node(frame, "Colon", Centre, new Vector2(0, y), new Vector2(8, 8)).AddComponent<ShapeImage>();
            dot.Shape = ShapeKind.Circle;
            dot.Color = DigitColor;
        }
        return frame;
    }

    /// <summary>
    /// A split-flap card: fixed halves showing the incoming value on top and the outgoing one below, and two flaps
    /// that fold over the seam: the old top falls, then the new bottom swings down over the old one.
    /// </summary>
    private static FlipController BuildCard(Ui ui, SceneObject parent, string name, float x)
    {
        var card = Ui.Node(parent, name, Centre, new Vector2(x, 0), new Vector2(CardWidth, CardHeight));
        var flip = card.AddComponent<FlipController>();

        Half(ui, card, "Top", top: true, out var topText);
        Half(ui, card, "Bottom", top: false, out var bottomText);
        var topFlap = Half(ui, card, "Top Flap", top: true, out var topFlapText);
        Half(ui, card, "Bottom Flap", top: false, out var bottomFlapText);
        flip.newTexts = new[] { topText, bottomFlapText };
        flip.previousTexts = new[] { bottomText, topFlapText };

        var idle = new AnimationClip("Idle")
            .Add("Top Flap", AnimProperty.Active, new Keyframe(0f, 0f))
            .Add("Bottom Flap", AnimProperty.ScaleY, new Keyframe(0f, 1f));
        var fold = new AnimationClip(FlipController.FlipTrigger)
            // A flap darkens as it turns away from the light and brightens as it settles.
            .Tween("Top Flap/Card/Shade", AnimProperty.Alpha, 0f, FlapShade, 0f, FlipHalfSeconds, Ease.EaseIn)
            .Tween("Bottom Flap/Card/Shade", AnimProperty.Alpha, FlapShade, 0f, FlipHalfSeconds, FlipHalfSeconds * 2, Ease.EaseOut)
            .Add("Top Flap", AnimProperty.Active, new Keyframe(0f, 1f), new Keyframe(FlipHalfSeconds * 0.99f, 1f),
                new Keyframe(FlipHalfSeconds, 0f))
            .Tween("Top Flap", AnimProperty.ScaleY, 1f, 0f, 0f, FlipHalfSeconds, Ease.EaseIn)
            .Add("Bottom Flap", AnimProperty.ScaleY, new Keyframe(0f, 0f), new Keyframe(FlipHalfSeconds, 0f),
                new Keyframe(FlipHalfSeconds * 2, 1f, Ease.EaseOut));
        var controller = new AnimatorController()
            .AddState("Idle", idle)
            .AddState(FlipController.FlipTrigger, fold)
            .AddTransition(AnimatorController.AnyState, FlipController.FlipTrigger, FlipController.FlipTrigger)
            .AddTransition(FlipController.FlipTrigger, "Idle", exitTime: 1f);
        var animator = card.AddComponent<Animator>();
        animator.Controller = controller;
        flip.animator = animator;
        topFlap.SetActive(false);
        return flip;
    }

    /// <summary>Half a card, clipped at the seam, with the whole-card picture and digits inside so they line up.</summary>
    private static SceneObject Half(Ui ui, SceneObject card, string name, bool top, out Text digits)
    {
        var half = card.AddChild(name);
        half.Rect.AnchorMin = new Vector2(0, top ? 0f : 0.5f);
        half.Rect.AnchorMax = new Vector2(1, top ? 0.5f : 1f);
        half.Rect.SizeDelta = Vector2.Zero;
        // Folding happens about the seam.
        half.Rect.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        half.AddComponent<RectMask>();
        var whole = Ui.Node(half, "Card", top ? Top : Bottom, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        ui.FillImage(whole, "Face", top ? "Sprites/UI/Flip Card Top" : "Sprites/UI/Flip Card Bottom");
        digits = Ui.FillLabel(whole, "Digits", "", DigitSize, DigitColor);
        var shade = Ui.Fill(whole, "Shade").AddComponent<ShapeImage>();
        shade.Shape = ShapeKind.RoundRect;
        shade.CornerRadius = CardWidth * 0.13f;
        shade.Color = FlapShadeColor;
        return half;
    }

    /// <summary>The run's score and the best one, between the tool buttons.</summary>
    private static (SceneObject panel, Text score, Text best) BuildScore(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var panel = Ui.Node(ctx.Game.ToolRow, "Time Score", Centre, new Vector2(0, -4), new Vector2(200, 120));
        ui.FillImage(panel, "Pill", "Sprites/UI/Counter Pill", sliced: true);
        Ui.Label(panel, "Label", ScoreLabel, Palette.SmallSize - 2, Palette.Lilac, Top, new Vector2(0, 12),
            new Vector2(180, 24));
        var score = Ui.Label(panel, "Value", "", Palette.HeadingSize + 4, Palette.Ink, Top, new Vector2(0, 32),
            new Vector2(180, 42));
        var bestLine = Ui.Node(panel, "Best Score", Top, new Vector2(0, 72), new Vector2(180, 26));
        Ui.Label(bestLine, "Label", BestScoreLabel, Palette.SmallSize - 4, Palette.Lilac, Centre, new Vector2(22, 0),
            new Vector2(80, 28), bold: false);
        var best = Ui.Label(bestLine, "Value", "", Palette.SmallSize - 2, Palette.Ink, Centre, new Vector2(-34, 0),
            new Vector2(60, 28));
        panel.SetActive(false);
        return (panel, score, best);
    }

    private static TimeLevelAwardBarController BuildBars(Ui ui, SceneObject strip)
    {
        var row = Ui.Node(strip, "Tier Bars", Top, Vector2.Zero, new Vector2(StripWidth, 56));
        var controller = row.AddComponent<TimeLevelAwardBarController>();
        var bars = new TimeLevelAwardBar[3];
        float pitch = BarWidth + BarGap;
        for (int i = 0; i < bars.Length; i++)
        {
            // The first tier is the rightmost: progress reads right to left.
            float x = pitch * (1 - i);
            bars[i] = BuildBar(ui, row, $"Tier {i + 1}", x);
        }
        controller.timeLevelAwardBars = bars;
        return controller;
    }

    private static TimeLevelAwardBar BuildBar(Ui ui, SceneObject row, string name, float x)
    {
        var node = Ui.Node(row, name, Centre, new Vector2(x, 0), new Vector2(BarWidth + BarGap, 56));
        var bar = node.AddComponent<TimeLevelAwardBar>();

        var track = Ui.Node(node, "Track", Centre, new Vector2(BarGap / 2, 0), new Vector2(BarWidth, BarHeight));
        bar.lockedBackgroundObject = ui.FillImage(track, "Locked", "Sprites/UI/Progress Track", sliced: true).Object;
        var fillArea = Ui.Fill(track, "Fill Area", 3, 3, 3, 3);
        var fill = ui.FillImage(fillArea, "Fill", "Sprites/UI/Progress Fill", sliced: true);
        bar.fillObject = fill.Object;
        // A reached tier turns gold over its whole length.
        bar.unlockedBackgroundObject = ui.FillImage(track, "Unlocked", "Sprites/UI/Progress Fill Gold", sliced: true).Object;

        var slider = node.AddComponent<Slider>();
        slider.FillRect = fill.Object.Rect;
        slider.Direction = SliderDirection.RightToLeft;
        slider.interactable = false;
        slider.WholeNumbers = true;
        bar.awardBarSlider = slider;

        // The tier's reward at the far (left) end of its bar.
        var reward = Ui.Node(node, "Reward", new Vector2(0f, 0.5f), new Vector2(BarGap / 2 - 6, 0),
            new Vector2(TierCoinSize, TierCoinSize));
        reward.Rect.Pivot = Centre;
        var coin = Ui.Fill(reward, "Coin");
        var locked = ui.FillImage(coin, "Locked", "Sprites/Icons/Coin");
        locked.Color = LockedCoinTint;
        bar.lockedCoinObject = locked.Object;
        var unlockedCoin = Ui.Fill(coin, "Unlocked");
        ui.FillImage(unlockedCoin, "Face", "Sprites/Icons/Coin");
        ui.Image(unlockedCoin, "Check", "Sprites/Icons/Check", new Vector2(1f, 0f), new Vector2(8, -6), new Vector2(28, 28));
        bar.unlockedCoinObject = unlockedCoin;
        var amount = Ui.Node(coin, "Amount", Bottom, new Vector2(0, 16), new Vector2(TierCoinSize + 20, 30));
        var (text, outline) = Ui.OutlinedLabel(amount, "Text", "", Palette.SmallSize, Palette.White, Palette.InkDeep, 4f);
        bar.coinTexts = new[] { text, outline };
        bar.coinObject = coin;

        var award = Ui.Fill(reward, "Award");
        var awardPicture = award.AddComponent<Image>();
        awardPicture.PreserveAspect = true;
        var awardImage = award.AddComponent<AwardImage>();
        awardImage.awardImage = awardPicture;
        bar.awardImage = awardImage;
        award.SetActive(false);
        return bar;
    }

    /// <summary>The end-of-run message: the score, the coins paid, the best score, and more time once per run.</summary>
    private static Popup BuildMessage(MainSceneContext ctx, TimeLevelManager time, TimeLevelAwardManager awards, Text stripBest)
    {
        var ui = ctx.Ui;
        var popup = PopupBuilder.Build(ctx, "Time Level Win Message", TimeLevelManager.TimeUpTitle, MessageHeight);
        // Rows stack in the middle of the card; a hidden row (more time, the award) gives up its room.
        var body = Ui.Fill(popup.Body, "Rows");
        var rows = body.AddComponent<VerticalLayoutGroup>();
        rows.Spacing = MessageRowSpacing;
        rows.ChildAlignment = ChildAlignment.MiddleCenter;

        var scoreArea = Ui.Node(body, "Score", Top, Vector2.Zero, new Vector2(460, 70));
        var (score, _) = Ui.OutlinedLabel(scoreArea, "Text", "", Palette.TitleSize, Palette.Ink, Palette.White, 2f);
        time.currentScoreTextForMessage = score;
        time.messageTitleTexts = new[] { popup.Title, popup.TitleOutline };

        var coinRow = Ui.Node(body, "Coins", Top, Vector2.Zero, new Vector2(240, 96));
        var coin = ui.Image(coinRow, "Coin", "Sprites/Icons/Coin", new Vector2(1f, 0.5f), new Vector2(-20, 0),
            new Vector2(88, 88));
        awards.coinTransform = coin.Object;
        // Large: the Persian zero is only a small ring, so "+۰" at a title's size reads as a speck.
        var coinTextArea = Ui.Node(coinRow, "Amount", new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(150, 120));
        var (coinText, coinOutline) = Ui.OutlinedLabel(coinTextArea, "Text", "", CoinAmountSize, Palette.Gold,
            Palette.GoldEdge);
        // "+10" keeps its sign in front.
        coinText.RightToLeft = false;
        coinOutline.RightToLeft = false;
        awards.coinText = coinText;
        awards.coinTextOutline = coinOutline;

        var bestRow = Ui.Node(body, "Best Score", Top, Vector2.Zero, new Vector2(440, 50));
        // The label's colon and the number meet in the middle, one short gap apart, however long the number is.
        Ui.Label(bestRow, "Label", MessageBestScoreLabel, Palette.BodySize, Palette.Lilac, Centre, new Vector2(BestGap / 2 + 120, 0),
            new Vector2(240, 50), align: TextAlign.Left);
        var best = Ui.Label(bestRow, "Value", "", Palette.BodySize + 4, Palette.Ink, Centre, new Vector2(-BestGap / 2 - 60, 0),
            new Vector2(120, 50), align: TextAlign.Right);
        // The message and the run's own score panel show the same best score.
        time.bestScoreText = best;
        time.bestScoreTextInRun = stripBest;

        var awardNode = Ui.Node(body, "Award", Top, Vector2.Zero, new Vector2(130, 130));
        var awardPicture = awardNode.AddComponent<Image>();
        awardPicture.PreserveAspect = true;
        var awardImage = awardNode.AddComponent<AwardImage>();
        awardImage.awardImage = awardPicture;
        awards.awardImage = awardImage;
        awardNode.SetActive(false);

        var more = ui.SpriteButton(body, "More Time Button", "Sprites/UI/Green Button", "Sprites/UI/Green Button Pressed",
            Top, Vector2.Zero, new Vector2(330, 120), sliced: true);
        ui.Image(more.Object, "Video", "Sprites/Icons/Video", new Vector2(1f, 0.5f), new Vector2(-26, -4), new Vector2(64, 64));
        var moreText = Ui.Node(more.Object, "Label", Centre, new Vector2(-30, -4), new Vector2(220, 100));
        var (moreLabel, moreOutline) = Ui.OutlinedLabel(moreText, "Text", "", Palette.BodySize, Palette.White, Palette.InkDeep, 4f);
        time.moreTimeButton = more;
        time.moreTimeText = moreLabel;
        time.moreTimeTextOutline = moreOutline;

        // Opened and closed by the win-message manager like the level win message; closing leads home.
        ctx.WinCloseButtons.Add(popup.CloseButton);
        return popup;
    }
}
