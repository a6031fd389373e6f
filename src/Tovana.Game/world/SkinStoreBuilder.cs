using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;

namespace Tovana.Game.World;

/// <summary>What the store builder made: the store and its companions, for the award builder and tests.</summary>
public sealed record SkinStoreParts(SkinStoreManager Store, SkinStorePanelManager Tabs, SkinCatalogueAsset Catalogue);

/// <summary>
/// Fills the store's shelf: a tab per outfit slot (bodies, hats, glasses), each a scrolling grid of item tiles
/// made from the catalogue, and the store components that run them.
/// </summary>
public static class SkinStoreBuilder
{
    public const string WearText = "پوشیدن";
    public static readonly string[] TabIcons =
    {
        "Sprites/Character/Thumbnails/Body 0", "Sprites/Character/Thumbnails/Hat 0", "Sprites/Character/Thumbnails/Glasses 0",
    };
    public const float TabHeight = 96f;
    public const float TabWidth = 196f;
    public const float TabGap = 12f;
    public const int Columns = 3;
    public static readonly Vector2 TileSize = new(192, 244);
    public static readonly Vector2 TileSpacing = new(10, 14);
    public const float ThumbnailSize = 128f;
    public static readonly Vector2 TileButtonSize = new(160, 58);

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static SkinStoreParts Build(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var catalogue = ctx.Assets.LoadJson<SkinCatalogueAsset>(SkinCatalogueAsset.Path) ?? new SkinCatalogueAsset();
        var shelf = ctx.SkinStoreShelf;

        var store = ctx.Managers.AddComponent<SkinStoreManager>();
        store.skinStoreDataManager = ctx.Managers.AddComponent<SkinStoreDataManager>();
        store.skinStoreEventsManager = ctx.Managers.AddComponent<SkinStoreEventsManager>();
        store.buySound = ctx.Assets.Load<Tovana.Engine.Assets.AudioClip>("Sounds/Buy");
        store.characterController = ctx.SkinStoreCharacter;

        var tabs = ctx.Managers.AddComponent<SkinStorePanelManager>();
        tabs.skinStoreButton = ctx.OpenSkinStoreButton;
        var tabRow = Ui.Node(shelf, "Tabs", Top, Vector2.Zero, new Vector2(3 * TabWidth + 2 * TabGap, TabHeight));
        var slots = new[] { (SkinType.Character, store.characters), (SkinType.Hat, store.hats), (SkinType.Glasses, store.glasses) };
        for (int i = 0; i < slots.Length; i++)
        {
            var (slot, list) = slots[i];
            // Persian reads from the right: the first tab is the rightmost.
            float x = (1 - i) * (TabWidth + TabGap);
            tabs.panelButtons.Add(BuildTab(ui, tabRow, slot + " Tab", new Vector2(x, 0), TabIcons[i]));
            var page = BuildPage(ui, shelf, slot + " Page");
            tabs.panels.Add(page.Object);
            foreach (var entry in catalogue.GetItems(slot))
                list.Add(BuildTile(ui, page.Content, slot, entry));
        }
        return new SkinStoreParts(store, tabs, catalogue);
    }

    private static SkinStorePanelButton BuildTab(Ui ui, SceneObject row, string name, Vector2 position, string icon)
    {
        var node = Ui.Node(row, name, Top, position, new Vector2(TabWidth, TabHeight));
        var face = node.AddComponent<Image>();
        face.Color = new Color(1, 1, 1, 0);
        face.RaycastTarget = true;
        var button = node.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Transition = ButtonTransition.None;
        node.AddComponent<Tovana.Game.Device.ButtonSound>();
        var tab = node.AddComponent<SkinStorePanelButton>();
        tab.button = button;
        tab.unselectedNormalButtonObject = ui.FillImage(node, "Unselected", "Sprites/UI/Tab Button", sliced: true).Object;
        tab.selectedNormalButtonObject = ui.FillImage(node, "Selected", "Sprites/UI/Tab Button Selected", sliced: true).Object;
        tab.unselectedIconObject = ui.Image(node, "Icon", icon, Centre, new Vector2(0, -6), new Vector2(70, 70)).Object;
        tab.unselectedIconObject.GetComponent<Image>()!.Color = Color.FromHex("#B8AEC9");
        tab.selectedIconObject = ui.Image(node, "Selected Icon", icon, Centre, new Vector2(0, -8), new Vector2(78, 78)).Object;
        return tab;
    }

    private sealed record Page(SceneObject Object, SceneObject Content);

    private static Page BuildPage(Ui ui, SceneObject shelf, string name)
    {
        var view = Ui.Fill(shelf, name, 0, TabHeight + 10, 0, 0);
        view.AddComponent<RectMask>();
        var back = view.AddComponent<Image>();
        back.Color = new Color(1, 1, 1, 0);
        back.RaycastTarget = true;
        float width = Columns * TileSize.X + (Columns - 1) * TileSpacing.X;
        var content = Ui.Node(view, "Content", Top, Vector2.Zero, new Vector2(width, 100));
        content.Rect.Pivot = new Vector2(0.5f, 0f);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = TileSize;
        grid.Spacing = TileSpacing;
        grid.StartCorner = GridCorner.UpperRight;
        grid.StartAxis = GridAxis.Horizontal;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        grid.ChildAlignment = ChildAlignment.UpperRight;
        grid.Padding = new Padding(0, 0, 4, 24);
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Rect;
        scroll.Viewport = view.Rect;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        return new Page(view, content);
    }

    private static SkinStoreItem BuildTile(Ui ui, SceneObject content, SkinType slot, SkinCatalogueItem entry)
    {
        var node = Ui.Node(content, entry.skinName, Top, Vector2.Zero, TileSize);
        ui.FillImage(node, "Card", "Sprites/UI/Store Card", sliced: true);
        var selected = ui.FillImage(node, "Selected", "Sprites/UI/Store Card Selected", sliced: true).Object;
        var image = ui.Image(node, "Picture", entry.skinSprite, Top, new Vector2(0, 14), new Vector2(ThumbnailSize, ThumbnailSize));
        image.PreserveAspect = true;
        var locked = ui.Image(node, "Lock", "Sprites/Icons/Lock", new Vector2(0f, 0f), new Vector2(14, 14), new Vector2(44, 44)).Object;
        var title = Ui.Label(node, "Title", entry.skinName, Palette.SmallSize, Palette.Ink, Top, new Vector2(0, 144),
            new Vector2(TileSize.X - 16, 34));

        var buy = ui.SpriteButton(node, "Buy Button", "Sprites/UI/Green Button", "Sprites/UI/Green Button Pressed", Bottom,
            new Vector2(0, -12), TileButtonSize, sliced: true);
        ui.Image(buy.Object, "Coin", "Sprites/Icons/Coin", new Vector2(0f, 0.5f), new Vector2(30, -4), new Vector2(34, 34));
        var priceArea = Ui.Fill(buy.Object, "Price", 44, 4, 10, 12);
        var (price, priceOutline) = Ui.OutlinedLabel(priceArea, "Text", "", Palette.SmallSize, Palette.White, Palette.Ink, 4);

        var wear = ui.SpriteButton(node, "Select Button", "Sprites/UI/Blue Button", "Sprites/UI/Blue Button Pressed", Bottom,
            new Vector2(0, -12), TileButtonSize, sliced: true);
        Ui.OutlinedLabel(Ui.Fill(wear.Object, "Label", 6, 4, 6, 12), "Text", WearText, Palette.SmallSize, Palette.White, Palette.Ink, 4);

        var message = ui.SpriteButton(node, "Message Button", "Sprites/UI/Grey Button", "Sprites/UI/Grey Button Pressed", Bottom,
            new Vector2(0, -12), TileButtonSize, sliced: true);
        var levelArea = Ui.Fill(message.Object, "Level", 6, 4, 6, 12);
        var (level, levelOutline) = Ui.OutlinedLabel(levelArea, "Text", "", Palette.SmallSize, Palette.White, Palette.Ink, 4);

        var item = node.AddComponent<SkinStoreItem>();
        item.titleText = title;
        item.priceText = price;
        item.priceOutlineText = priceOutline;
        item.levelText = level;
        item.levelOutlineText = levelOutline;
        item.skinImage = image;
        item.lockedObject = locked;
        item.selectedObject = selected;
        item.buyButton = buy;
        item.selectButton = wear;
        item.messageButton = message;
        item.skinName = entry.skinName;
        item.skinSprite = entry.skinSprite;
        item.skinType = slot;
        item.priceType = entry.priceType;
        item.coinPrice = entry.coinPrice;
        item.Reset();
        return item;
    }
}
