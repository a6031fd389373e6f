using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;

namespace Tovana.Game.Online;

/// <summary>The cloud manager on the managers object and its choice popup: this device's game or the saved one.</summary>
public static class CloudBuilder
{
    public const string Title = "بازی ذخیره‌شده";
    public const string Text = "روی سرور یک بازی ذخیره‌شده از تو پیدا شد.\nکدام را ادامه می‌دهی؟";
    public const string LocalHeading = "این دستگاه";
    public const string CloudHeading = "ذخیره روی سرور";
    public const string KeepText = "همین بازی";
    public const string TakeText = "بازی سرور";
    public const string WarningText = "بازی دیگر جایگزین می‌شود و برنمی‌گردد.";
    public const float Height = 760f;
    public const float ColumnWidth = 230f;
    public const float ColumnHeight = 232f;

    public static CloudParts Build(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var popup = PopupBuilder.Build(ctx, "Cloud Choice Message", Title, Height);
        ui.Image(popup.Body, "Icon", "Sprites/Icons/Cloud", OnlineUi.Top, new Vector2(0, 0), new Vector2(90, 90));
        Ui.Label(popup.Body, "Text", Text, Palette.BodySize, Palette.Ink, OnlineUi.Top, new Vector2(0, 96), new Vector2(480, 90), bold: false);

        // Right to left: this device first, on the right; each side's button under what it holds.
        var (localText, keep) = Column(ui, popup.Body, "Local", LocalHeading, KeepText, OnlineUi.Look.Green, new Vector2(1f, 0f));
        var (cloudText, take) = Column(ui, popup.Body, "Cloud", CloudHeading, TakeText, OnlineUi.Look.Blue, new Vector2(0f, 0f));
        Ui.Label(popup.Body, "Warning", WarningText, Palette.SmallSize, Palette.Wrong, OnlineUi.Bottom, new Vector2(0, 0),
            new Vector2(480, 40), bold: false);

        var manager = ctx.Managers.AddComponent<CloudDataManager>();
        manager.userExistMessage = popup.Message;
        manager.saveNewDataButton = keep;
        manager.loadPreviousDataButton = take;
        manager.localSummaryText = localText;
        manager.cloudSummaryText = cloudText;
        manager.waitWhileShown = ctx.Transitions.Iris;
        popup.CloseButton.onClick.AddListener(manager.ChoiceDismissed);
        return new CloudParts(manager, popup);
    }

    private static (Text summary, Button button) Column(Ui ui, SceneObject body, string name, string heading, string label,
        OnlineUi.Look look, Vector2 anchor)
    {
        var column = Ui.Node(body, name, anchor, new Vector2(0, 200), new Vector2(ColumnWidth, ColumnHeight + OnlineUi.ButtonHeight + 16));
        ui.Image(column, "Card", "Sprites/UI/Row Card", OnlineUi.Top, Vector2.Zero, new Vector2(ColumnWidth, ColumnHeight), sliced: true);
        Ui.Label(column, "Heading", heading, Palette.BodySize, Palette.AccentEdge, OnlineUi.Top, new Vector2(0, 14), new Vector2(ColumnWidth - 20, 44));
        var summary = Ui.Label(column, "Summary", "", Palette.BodySize, Palette.Ink, OnlineUi.Top, new Vector2(0, 62),
            new Vector2(ColumnWidth - 20, 150), bold: false);
        var button = OnlineUi.LabelButton(ui, column, "Button", label, look, OnlineUi.Bottom, Vector2.Zero, ColumnWidth);
        return (summary, button);
    }
}

public sealed record CloudParts(CloudDataManager Manager, Popup Choice);
