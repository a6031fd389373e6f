using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;
using Tovana.Game.World;
using static Tovana.Game.World.CharacterRig;

namespace Tovana.Game.Online;

/// <summary>
/// The leaderboard: a tall card with the podium of the first three in their outfits, the player's own row pinned
/// under it and the list of the top players; its loading and failure panels; and the name dialog above it.
/// </summary>
public static class LeaderBoardBuilder
{
    public const string Title = "برترین‌ها";
    public const string LoadingText = "در حال دریافت جدول…";
    public const string RetryText = "تلاش دوباره";
    public const string CloseText = "بستن";
    public const string EmptyText = "هنوز کسی در جدول نیست.";
    public const float CardWidth = 660f;
    public const float CardHeight = 1180f;
    public const float PodiumHeight = 330f;
    public const float RowHeight = 92f;
    public const float RowSpacing = 8f;
    public const float AvatarSize = 80f;
    public const float RigScale = 0.5f;
    public static readonly Color OwnRowTint = Color.FromHex("#FFE7A3");

    public const string NameTitle = ChangeUserNameMessageManager.ChooseTitle;
    public const string NameText = "یک نام برای خودت انتخاب کن تا همه در جدول برترین‌ها ببینندت.";
    public const string NamePlaceholder = "نام تو";
    public const string ChangeText = "نام تازه‌ات را بنویس.";
    public const string NameConfirm = "تأیید";
    public const float NameHeight = 600f;

    public static LeaderBoardParts Build(MainSceneContext ctx, OnlineBar bar)
    {
        var ui = ctx.Ui;
        var popup = PopupBuilder.Build(ui, ctx.Popups, "Leaderboard", Title, CardHeight, CardWidth);
        var body = popup.Body;

        var users = Ui.Fill(body, "Users Panel");
        var items = users.AddComponent<LeaderBoardItemManager>();
        var podium = Ui.Node(users, "Podium", OnlineUi.Top, Vector2.Zero, new Vector2(CardWidth - 2 * PopupBuilder.BodyInset, PodiumHeight));
        // Second on the right and third on the left of the winner, the way the board reads.
        items.topPlayer1 = Step(ui, podium, "Top Player 1", 0, 170, "Sprites/Icons/Medal Gold");
        items.topPlayer2 = Step(ui, podium, "Top Player 2", 190, 135, "Sprites/Icons/Medal Silver");
        items.topPlayer3 = Step(ui, podium, "Top Player 3", -190, 110, "Sprites/Icons/Medal Bronze");

        float listWidth = CardWidth - 2 * PopupBuilder.BodyInset;
        var own = Row(ui, users, "Own Row", listWidth);
        own.Object.Rect.SetAnchored(OnlineUi.Top, new Vector2(0, PodiumHeight + 10), new Vector2(listWidth, RowHeight));
        items.currentUserLeaderBoardItem = own;

        var viewport = Ui.Fill(users, "List", 0, PodiumHeight + RowHeight + 26, 0, 0);
        var hit = viewport.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.RaycastTarget = true;
        var content = Ui.Node(viewport, "Content", OnlineUi.Top, Vector2.Zero, new Vector2(listWidth, 0));
        content.Rect.Pivot = new Vector2(0.5f, 0f);
        var stack = content.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = RowSpacing;
        stack.ChildControlHeight = false;
        stack.ChildControlWidth = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = content.Rect;
        scroll.Viewport = viewport.Rect;
        scroll.MovementType = ScrollMovementType.Clamped;
        var template = Row(ui, users, "Row Template", listWidth);
        template.Object.Rect.SetAnchored(OnlineUi.Top, Vector2.Zero, new Vector2(listWidth, RowHeight));
        items.leaderBoardItemTemplate = template.Object;
        items.leaderBoardItemParent = content;
        items.emptyObject = Ui.Label(users, "Empty", EmptyText, Palette.BodySize, Palette.Lilac, OnlineUi.Top,
            new Vector2(0, PodiumHeight + 160), new Vector2(480, 60), bold: false).Object;
        items.emptyObject.SetActive(false);

        var loading = Ui.Fill(body, "Loading Panel");
        OnlineUi.Loading(ui, loading, "Loading", LoadingText, OnlineUi.Centre, Vector2.Zero);

        var failed = Ui.Fill(body, "Failed Panel");
        var icon = ui.Image(failed, "Icon", "Sprites/Icons/Cloud", OnlineUi.Centre, new Vector2(0, -200), new Vector2(120, 120));
        ui.Image(icon.Object, "Cross", "Sprites/UI/Close Button", new Vector2(1f, 1f), new Vector2(8, 4), new Vector2(52, 52));
        var failedText = Ui.Label(failed, "Text", LeaderBoardManager.FailedText, Palette.BodySize, Palette.Ink, OnlineUi.Centre,
            new Vector2(0, -60), new Vector2(520, 110), bold: false);
        var retry = OnlineUi.LabelButton(ui, failed, "Retry Button", RetryText, OnlineUi.Look.Green, OnlineUi.Centre, new Vector2(0, 70), 300);
        var closeFailed = OnlineUi.LabelButton(ui, failed, "Close Button", CloseText, OnlineUi.Look.Grey, OnlineUi.Centre, new Vector2(0, 180), 300);

        var open = bar.Button(ui, "Leaderboard Button", "Sprites/Icons/Leaderboard");
        var name = BuildNameDialog(ctx, popup);

        var manager = ctx.Managers.AddComponent(new LeaderBoardManager
        {
            leaderBoardItemManager = items,
            leaderBoardButton = open,
            tyAgainButton = retry,
            closeFailedToLoadPanelButton = closeFailed,
            closeUsersPanelButton = popup.CloseButton,
            leaderBoardPanel = popup.Object,
            usersPanel = users,
            loadingPanel = loading,
            failedToLoadPanel = failed,
            failedText = failedText,
            message = popup.Message,
        });
        users.SetActive(false);
        loading.SetActive(false);
        failed.SetActive(false);
        return new LeaderBoardParts(manager, items, name, popup);
    }

    /// <summary>One podium step: a block with the medal, the rig standing on it, the name on the block.</summary>
    private static TopPlayer Step(Ui ui, SceneObject podium, string name, float x, float height, string medal)
    {
        var root = Ui.Node(podium, name, OnlineUi.Bottom, new Vector2(x, 0), new Vector2(180, PodiumHeight));
        root.Rect.Pivot = new Vector2(0.5f, 1f);
        var block = ui.Image(root, "Block", "Sprites/UI/Store Card", OnlineUi.Bottom, Vector2.Zero, new Vector2(170, height), sliced: true);
        block.Rect.Pivot = new Vector2(0.5f, 1f);
        ui.Image(block.Object, "Medal", medal, OnlineUi.Top, new Vector2(0, 16), new Vector2(44, 44));
        var nameArea = Ui.Node(block.Object, "Name", OnlineUi.Top, new Vector2(0, 62), new Vector2(160, 44));
        var (text, outline) = Ui.OutlinedLabel(nameArea, "Text", "", Palette.SmallSize, Palette.White, Palette.InkDeep, 4f);
        var rig = CharacterBuilder.Build(ui, root, "Character", OnlineUi.Bottom, new Vector2(0, -height + 6), RigScale, fixedSkin: true);
        var player = root.AddComponent(new TopPlayer
        {
            playerObject = root,
            character = rig,
            userNameText = text,
            userNameOutlineText = outline,
        });
        return player;
    }

    /// <summary>One row: rank or medal, the outfit, the name, the stars; the cards tint for the player's own row.</summary>
    private static LeaderBoardItem Row(Ui ui, SceneObject parent, string name, float width)
    {
        var root = Ui.Node(parent, name, OnlineUi.Top, Vector2.Zero, new Vector2(width, RowHeight));
        var card = ui.FillImage(root, "Card", "Sprites/UI/Row Card", sliced: true);
        var rank = Ui.Node(root, "Rank", new Vector2(1f, 0.5f), new Vector2(-20, -3), new Vector2(64, 64));
        var number = Ui.FillLabel(rank, "Number", "", Palette.HeadingSize, Palette.Ink);
        var gold = ui.FillImage(rank, "Trophy 1", "Sprites/Icons/Medal Gold").Object;
        var silver = ui.FillImage(rank, "Trophy 2", "Sprites/Icons/Medal Silver").Object;
        var bronze = ui.FillImage(rank, "Trophy 3", "Sprites/Icons/Medal Bronze").Object;

        var avatar = Ui.Node(root, "Avatar", new Vector2(1f, 0.5f), new Vector2(-92, -4), new Vector2(AvatarSize, AvatarSize));
        var (body, hat, glasses) = Avatar(ui, avatar);

        var userName = Ui.Label(root, "Name", "", Palette.BodySize, Palette.Ink, new Vector2(1f, 0.5f), new Vector2(-184, -4),
            new Vector2(width - 184 - 170, 60), align: TextAlign.Right);
        var pill = Ui.Node(root, "Stars", new Vector2(0f, 0.5f), new Vector2(20, -4), new Vector2(130, 60));
        ui.FillImage(pill, "Pill", "Sprites/UI/Counter Pill", sliced: true);
        ui.Image(pill, "Star", "Sprites/Icons/Star", new Vector2(0f, 0.5f), new Vector2(6, -2), new Vector2(46, 46));
        var starArea = Ui.Fill(pill, "Number", 54, 4, 10, 8);
        var (stars, starsOutline) = Ui.OutlinedLabel(starArea, "Text", "", Palette.BodySize, Palette.White, Palette.GoldEdge, 4f);

        return root.AddComponent(new LeaderBoardItem
        {
            numberText = number,
            userNameText = userName,
            starText = stars,
            starOutlineText = starsOutline,
            trophy1Object = gold,
            trophy2Object = silver,
            trophy3Object = bronze,
            characterSkin = body,
            hatSkin = hat,
            glassesSkin = glasses,
            backgroundImages = { card },
            currentUserColor = OwnRowTint,
        });
    }

    /// <summary>
    /// The outfit in miniature: the body's store picture, with the rig's own hat and glasses laid over it in the
    /// same frame the picture was drawn from.
    /// </summary>
    private static (Skin body, Skin hat, Skin glasses) Avatar(Ui ui, SceneObject avatar)
    {
        const float thumbnail = 160f;
        avatar.Rect.LocalScale = new Vector2(AvatarSize / thumbnail, AvatarSize / thumbnail);
        avatar.Rect.SizeDelta = new Vector2(thumbnail, thumbnail);
        var bodies = Ui.Fill(avatar, "Bodies");
        var body = bodies.AddComponent<Skin>();
        for (int n = 0; n < NumberOfBodies; n++)
            body.skins.Add(ui.FillImage(bodies, "Body " + n, $"Sprites/Character/Thumbnails/Body {n}").Object);
        // The store pictures draw the 256-unit rig frame at this offset and scale inside their 160-unit box.
        var frame = Ui.Node(avatar, "Frame", Vector2.Zero, new Vector2(5.00f, 0.90f), new Vector2(FrameSize, FrameSize));
        frame.Rect.Pivot = Vector2.Zero;
        frame.Rect.LocalScale = new Vector2(0.5859f, 0.5859f);
        var glassesNode = Ui.Fill(frame, "Glasses");
        var glasses = glassesNode.AddComponent<Skin>();
        for (int g = 0; g < NumberOfGlasses; g++)
            glasses.skins.Add(ui.FillImage(glassesNode, "Glasses " + g, GlassesSprite(g)).Object);
        var hatNode = Ui.Fill(frame, "Hat");
        var hat = hatNode.AddComponent<Skin>();
        for (int h = 0; h < NumberOfHats; h++)
            hat.skins.Add(ui.FillImage(hatNode, "Hat " + h, HatSprite(h)).Object);
        body.SelectSkin(0);
        glasses.SelectSkin(0);
        hat.SelectSkin(0);
        return (body, hat, glasses);
    }

    private static ChangeUserNameMessageManager BuildNameDialog(MainSceneContext ctx, Popup board)
    {
        var ui = ctx.Ui;
        var popup = PopupBuilder.Build(ctx, "Name Message", NameTitle, NameHeight);
        var select = Ui.Node(popup.Body, "Select Title", OnlineUi.Top, Vector2.Zero, new Vector2(480, 150));
        ui.Image(select, "Crown", "Sprites/Icons/Crown", OnlineUi.Top, Vector2.Zero, new Vector2(80, 80));
        Ui.Label(select, "Text", NameText, Palette.BodySize, Palette.Ink, OnlineUi.Top, new Vector2(0, 80), new Vector2(480, 70), bold: false);
        var change = Ui.Node(popup.Body, "Change Title", OnlineUi.Top, Vector2.Zero, new Vector2(480, 150));
        ui.Image(change, "Icon", "Sprites/Icons/Edit", OnlineUi.Top, Vector2.Zero, new Vector2(80, 80));
        Ui.Label(change, "Text", ChangeText, Palette.BodySize, Palette.Ink, OnlineUi.Top, new Vector2(0, 80), new Vector2(480, 70), bold: false);
        var field = OnlineUi.Field(ui, popup.Body, "Input Field", NamePlaceholder, OnlineUi.Top, new Vector2(0, 170), 440);
        var error = Ui.Label(popup.Body, "Error", "", Palette.SmallSize, Palette.Wrong, OnlineUi.Top, new Vector2(0, 268),
            new Vector2(480, 64), bold: false);
        var confirm = OnlineUi.LabelButton(ui, popup.Body, "Confirm Button", NameConfirm, OnlineUi.Look.Green, OnlineUi.Bottom, Vector2.Zero, 300);
        // The price rides on the confirm button's corner while a chosen name is changed.
        var price = ui.Image(confirm.Object, "Price", "Sprites/UI/Price Badge", new Vector2(0f, 0f), new Vector2(10, -22),
            new Vector2(120, 52), sliced: true).Object;
        ui.Image(price, "Coin", "Sprites/Icons/Coin", new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(40, 40));
        Ui.Label(price, "Amount", Frame.PersianNumbers.ToPersianNumber(ChangeUserNameMessageManager.ChangePrice), Palette.BodySize,
            Palette.Ink, new Vector2(1f, 0.5f), new Vector2(-12, -3), new Vector2(56, 44));

        var edit = ui.RoundButton(board.Card, "Edit Name Button", "Sprites/Icons/Edit", new Vector2(0f, 0f), new Vector2(58, 48), 80);
        var manager = ctx.Managers.AddComponent(new ChangeUserNameMessageManager
        {
            showMessageButton = edit,
            changeUserNameButton = confirm,
            closePanelButton = popup.CloseButton,
            closeButtonObject = popup.CloseButton.Object,
            coinPriceObject = price,
            selectTitleObject = select,
            changeTitleObject = change,
            message = popup.Message,
            inputField = field,
            messageTitleText = popup.Title,
            messageTitleOutlineText = popup.TitleOutline,
            errorText = error,
        });
        field.onSubmit.AddListener(_ => manager.ChangeUserName());
        return manager;
    }
}

public sealed record LeaderBoardParts(LeaderBoardManager Manager, LeaderBoardItemManager Items,
    ChangeUserNameMessageManager NameDialog, Popup Board);
