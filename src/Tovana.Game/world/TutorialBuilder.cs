using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.Scenes;

namespace Tovana.Game.World;

/// <summary>
/// The tutorials: the speech bubble with its own rig, the dark cover with the cut-out and the hands, the input
/// cover, and the thirteen tutorials themselves, each pointing at the real control it teaches.
/// </summary>
public static class TutorialBuilder
{
    public const float BubbleCardWidth = 680f;
    public const float BubbleCardHeight = 560f;
    public const float HandSize = 120f;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>Build after every part a tutorial points at, and over them (in the overlay layer).</summary>
    public static Tutorials Build(MainSceneContext ctx, Chests chests)
    {
        var message = BuildMessage(ctx);
        var panel = BuildPanel(ctx);
        var lockPanel = Ui.Fill(ctx.Overlay, "Tutorial Lock");
        var cover = lockPanel.AddComponent<Image>();
        cover.Color = new Color(0, 0, 0, 0);
        cover.RaycastTarget = true;
        lockPanel.SetActive(false);

        var display = ctx.Managers.AddComponent<TutorialDisplayController>();
        display.tutorialMessage = message;
        display.tutorialUnmaskedPanel = panel;
        display.lockPanel = lockPanel;
        display.popups = ctx.Popups;

        var manager = ctx.Managers.AddComponent<TutorialManager>();
        manager.tutorialDisplayController = display;
        manager.basket = ctx.World.Basket;
        manager.wordChest = chests.WordChest;
        manager.levelChest = chests.LevelChest;
        manager.listOfTutorialInfo.AddRange(Author(ctx, chests));
        return new Tutorials(manager, display, message, panel);
    }

    /// <summary>The thirteen tutorials, by number (the moments they come at are the manager's).</summary>
    private static IEnumerable<ListOfTutorialInfo> Author(MainSceneContext ctx, Chests chests)
    {
        var play = ctx.Home.PlayButton.playButton;
        var shuffle = ctx.Game.ToolRow.Find("Shuffle Button")!.GetComponent<Button>()!;
        var hint = ctx.Game.ToolRow.Find("Hint Button")!.GetComponent<Button>()!;
        var delayedTab = ctx.Home.DelayedLevelButton;
        var timeTab = ctx.Home.TimeLevelButton;
        var leaderboard = ctx.HomeSideBar.Find("Leaderboard Button")!.GetComponent<Button>()!;
        var seasons = ctx.HomeSideBar.Find("Grounds Button")!.GetComponent<Button>()!;
        var wordChest = chests.WordChest.Object.GetComponent<Button>()!;
        var levelChest = chests.LevelChest.Object.GetComponent<Button>()!;
        var skinStore = ctx.Home.OpenSkinStoreButton;

        // 0: out of the basket, the first hello and the way to the first level.
        yield return Tutorial("hello",
            Say("سلام رفیق! چه خوب که درم آوردی، توی اون سبد حسابی حوصله‌م سر رفته بود.", "سلام!", 2.6f),
            Say("من اینجام که با هم کلمه بسازیم و مرحله‌ها رو یکی‌یکی رد کنیم.", "بزن بریم"),
            Press(play, HandType.Click, 0.3f));
        // 1: the board, and the shuffle for when the letters stop speaking.
        yield return Tutorial("board",
            Say("حرف‌ها رو پشت سر هم بکش تا کلمه بسازی. هر کلمه‌ی درست یه خونه‌ی جدول رو پر می‌کنه.", "فهمیدم", 1.2f),
            Say("اگه کلمه‌ای به ذهنت نرسید، حرف‌ها رو بُر بزن تا یه جور دیگه ببینیشون.", "کجاست؟"),
            Press(shuffle, HandType.Click, 0.3f));
        // 2: a hint.
        yield return Tutorial("hint",
            Say("گیر کردی؟ عیبی نداره! راهنما یکی از حرف‌های یه کلمه رو نشونت میده.", "چطوری؟", 1.2f),
            Press(hint, HandType.Click, 0.3f),
            Say("دیدی؟ هر راهنما چند تا سکه خرج داره، پس با حوصله خرجشون کن.", "باشه"));
        // 3: extra words.
        yield return Tutorial("extra words",
            Say("یه راز بهت بگم؟ کلمه‌های درستی که توی جدول نیستن هم به کارت میان.", "چطور؟", 1.2f),
            Say("هر کلمه‌ی اضافه‌ای که پیدا کنی، صندوق کلمه‌ها رو پرتر می‌کنه و آخرش سکه میده.", "عالیه"));
        // 4: stars and coins.
        yield return Tutorial("stars",
            Say("با هر مرحله‌ای که رد می‌کنی ستاره جمع می‌کنی. هرچی بیشتر، بهتر!", "آفرین به من", 1.2f),
            Say("سکه‌هات رو هم نگه دار؛ برای راهنما و لباس‌های قشنگ لازمشون داری.", "حتماً"));
        // 5: the delayed levels open at ten.
        yield return Tutorial("delayed mode",
            Say("به به! مرحله‌ی ده! یه حالت تازه برات باز شد: مرحله‌های انتظار.", "بگو ببینم", 1.2f),
            Say("اینجا بعد از هر برد، مرحله‌ی بعدی یه مدت قفل میشه. بیا یه سر بهش بزنیم.", "بریم"),
            Press(delayedTab, HandType.Click, 0.3f));
        // 6: the leaderboard.
        yield return Tutorial("leaderboard",
            Say("دیگه حسابی قوی شدی! بیا ببین بین بقیه‌ی بازیکن‌ها کجایی.", "نشونم بده", 1.2f),
            Press(leaderboard, HandType.Click, 0.3f));
        // 7: the word chest is full.
        yield return Tutorial("word chest",
            Say("وای! صندوق کلمه‌ها پر شد. این همه کلمه رو از کجا پیدا کردی؟", "بازش کنیم؟", 1.2f),
            Press(wordChest, HandType.Click, 0.3f));
        // 8: the level chest is ready.
        yield return Tutorial("level chest",
            Say("اینقدر مرحله رد کردی که صندوق مرحله‌ها آماده‌ست. جایزه‌ت رو بگیر!", "بده بیاد", 1.2f),
            Press(levelChest, HandType.Click, 0.3f));
        // 9: the season paths.
        yield return Tutorial("seasons",
            Say("هر فصل یه منظره‌ی تازه داره و سر راهش کلی جایزه منتظرته.", "کجا ببینمش؟", 1.2f),
            Press(seasons, HandType.Point, 0.3f));
        // 10: a delayed level's lock.
        yield return Tutorial("delayed lock",
            Say("مرحله‌ی بعدی یه کم قفله. می‌تونی صبر کنی تا زمانش تموم شه...", "یا؟", 1.6f),
            Say("...یا با چند تا سکه همین الان بازش کنی. هر جور دوست داری!", "فهمیدم"));
        // 11: the timed run opens.
        yield return Tutorial("timed mode",
            Say("حالا وقت مسابقه با ساعته! نود ثانیه وقت داری تا هرچی می‌تونی کلمه پیدا کنی.", "من آماده‌م", 1.6f),
            Press(timeTab, HandType.Click, 0.3f));
        // 12: the outfits.
        yield return Tutorial("outfits",
            Say("این همه مرحله رو با یه لباس رد کردیم! بیا یه کلاه و عینک تازه برام بخر.", "بریم خرید", 1.2f),
            Press(skinStore, HandType.Point, 0.3f));
    }

    private static ListOfTutorialInfo Tutorial(string title, params TutorialInfo[] steps) =>
        new() { tutorialTitle = title, listOfTutorialInfo = steps.ToList() };

    private static TutorialInfo Say(string text, string buttonTitle, float delay = 0f) => new()
    {
        tutorialType = TutorialType.Message,
        messageDescription = text,
        buttonTitle = buttonTitle,
        delayTime = delay,
    };

    private static TutorialInfo Press(Button target, HandType hand, float delay = 0f) => new()
    {
        tutorialType = TutorialType.Button,
        targetButton = target,
        handType = hand,
        delayTime = delay,
    };

    private static TutorialMessage BuildMessage(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var root = Ui.Fill(ctx.Overlay, "Tutorial Message");
        ui.FillImage(root, "Dim", "Sprites/UI/Dim", raycast: true);
        var card = Ui.Node(root, "Card", Bottom, new Vector2(0, -BubbleCardHeight / 2 - 30),
            new Vector2(BubbleCardWidth, BubbleCardHeight));
        card.AddComponent<CanvasGroup>();

        var rig = CharacterBuilder.Build(ui, card, "Tutorial Character", new Vector2(0.78f, 1f), new Vector2(0, -6), 1.05f);
        rig.aboveUI = true;
        var bubble = ui.Image(card, "Bubble", "Sprites/UI/Speech Bubble", Top, new Vector2(0, 150),
            new Vector2(BubbleCardWidth, 300), sliced: true).Object;
        var text = Ui.FillLabel(Ui.Fill(bubble, "Text Area", 44, 28, 44, 78), "Text", "", Palette.BodySize + 2, Palette.Ink,
            bold: true, align: TextAlign.Right);
        text.RichText = false;
        text.LineSpacing = 1.25f;

        var button = ui.SpriteButton(card, "Button", "Sprites/UI/Green Button", "Sprites/UI/Green Button Pressed",
            new Vector2(0.3f, 1f), new Vector2(0, -100), new Vector2(250, 96), sliced: true);
        var (caption, outline) = Ui.OutlinedLabel(Ui.Fill(button.Object, "Label", 12, 6, 12, 18), "Text", "",
            Palette.HeadingSize - 4, Palette.White, Palette.InkDeep, 5f);

        var message = root.AddComponent<Message>();
        message.animator = root.AddComponent<Tovana.Engine.Animation.Animator>();
        message.animator.Controller = PopupBuilder.Controller();
        message.openSound = ui.Assets.Load<AudioClip>(GameAssets.Sounds.PopupOpen);
        message.closeSound = ui.Assets.Load<AudioClip>(GameAssets.Sounds.PopupClose);

        var tutorialMessage = root.AddComponent<TutorialMessage>();
        tutorialMessage.message = message;
        tutorialMessage.messageText = text;
        tutorialMessage.messageButtonText = caption;
        tutorialMessage.messageButtonOutlineText = outline;
        tutorialMessage.messageButton = button;
        tutorialMessage.messageButtonObject = button.Object;
        tutorialMessage.character = rig;
        tutorialMessage.typingSound = ui.Assets.Load<AudioClip>(GameAssets.Sounds.Typing);
        root.SetActive(false);
        return tutorialMessage;
    }

    private static TutorialUnmaskedPanel BuildPanel(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var root = Ui.Fill(ctx.Overlay, "Tutorial Panel");
        var unmask = root.AddComponent<CutoutMask>();
        unmask.RaycastTarget = true;
        var click = Hand(ui, root, "Hand Click", "Sprites/UI/Hand Click", new Vector2(0.42f, 0.18f));
        var point = Hand(ui, root, "Hand Point", "Sprites/UI/Hand Point", new Vector2(0.42f, 0.08f));

        var panel = root.AddComponent<TutorialUnmaskedPanel>();
        panel.panel = root;
        panel.unmask = unmask;
        panel.handClickTransform = click;
        panel.handPointTransform = point;
        root.SetActive(false);
        return panel;
    }

    /// <summary>A hand whose pivot is its fingertip, so placing it on a point puts the finger there.</summary>
    private static SceneObject Hand(Ui ui, SceneObject parent, string name, string sprite, Vector2 fingertip)
    {
        var hand = ui.Image(parent, name, sprite, Vector2.Zero, Vector2.Zero, new Vector2(HandSize, HandSize)).Object;
        hand.Rect.Pivot = fingertip;
        hand.SetActive(false);
        return hand;
    }
}
