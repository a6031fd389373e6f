using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;
using Tovana.Game.State;

namespace Tovana.Game.Device;

/// <summary>
/// The settings popup, opened from the home side bar: a scrolling list of rows (the three switches, reduced motion,
/// text size, rows other builders add, carrying progress to and from a file, support) above the version line.
/// </summary>
public static class SettingsPanelBuilder
{
    public const string Title = "تنظیمات";
    public const string SoundLabel = "صداها";
    public const string MusicLabel = "موسیقی";
    public const string VibrationLabel = "لرزش";
    public const string ReducedMotionLabel = "حرکت کمتر";
    public const string TextSizeLabel = "اندازهٔ نوشته‌ها";
    public const string ExportLabel = "ذخیرهٔ پیشرفت در فایل";
    public const string ImportLabel = "بازگرداندن پیشرفت از فایل";
    public const string SupportLabel = "پشتیبانی";
    public const string KeyLayoutLabel = "کلید فارسی";

    public const float PopupHeight = 1000f;
    public const float RowHeight = 104f;
    public const float RowSpacing = 16f;
    public const float SwitchWidth = 120f;
    public const float SwitchHeight = 64f;
    public const float ValueWidth = 150f;
    public const float RowIconSize = 68f;
    /// <summary>How far a row's face sinks while held, most of the row card's depth edge.</summary>
    public const float PressDepth = 5f;
    public const float SupportWidth = 340f;
    public const float SupportHeight = 104f;
    /// <summary>The strip under the list that holds the version line.</summary>
    public const float VersionHeight = 44f;
    public const float ListWidth = PopupBuilder.CardWidth - 2 * PopupBuilder.BodyInset;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Color PressedTint = new(0.92f, 0.92f, 0.95f);

    public static SettingsPanel Build(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var popup = PopupBuilder.Build(ctx, "Settings", Title, PopupHeight);

        // The switches must announce themselves at the first frame, so the components live where nothing hides them.
        var settings = ctx.Managers.AddComponent<Settings>();
        var display = ctx.Managers.AddComponent<DisplaySettings>();

        var (rows, scroll) = List(popup.Body);
        var panel = new SettingsPanel(settings, display, popup, rows, scroll);

        (settings.soundButton, settings.normalSoundOnObject, settings.pressedSoundOnObject) =
            SwitchRow(ui, panel, "Sound", SoundLabel, "Sprites/Icons/Sound On", "Sprites/Icons/Sound Off");
        (settings.musicButton, settings.normalMusicOnObject, settings.pressedMusicOnObject) =
            SwitchRow(ui, panel, "Music", MusicLabel, "Sprites/Icons/Music On", "Sprites/Icons/Music Off");
        (settings.vibrationButton, settings.normalVibrationOnObject, settings.pressedVibrationOnObject) =
            SwitchRow(ui, panel, "Vibration", VibrationLabel, "Sprites/Icons/Vibration On", "Sprites/Icons/Vibration Off");
        (display.reducedMotionButton, display.normalReducedMotionOnObject, display.pressedReducedMotionOnObject) =
            SwitchRow(ui, panel, "Reduced Motion", ReducedMotionLabel, "Sprites/Icons/Reduced Motion On", "Sprites/Icons/Reduced Motion Off");
        (display.textSizeButton, display.textSizeTexts) =
            ValueRow(ui, panel, "Text Size", TextSizeLabel, "Sprites/Icons/Text Size");
        KeyLayoutRow(ctx, ui, panel);

        // The rows that close the list; rows other builders add go in front of these.
        var export = ActionRow(ui, panel, "Export", ExportLabel, "Sprites/Icons/Export");
        var import = ActionRow(ui, panel, "Import", ImportLabel, "Sprites/Icons/Import");
        ProgressTransferBuilder.Build(ctx, export, import);

        var supportRow = Ui.Node(rows, "Support Row", Top, Vector2.Zero, new Vector2(ListWidth, SupportHeight + 8));
        var support = ui.SpriteButton(supportRow, "Support Button", "Sprites/UI/Blue Button", "Sprites/UI/Blue Button Pressed",
            Top, new Vector2(0, 8), new Vector2(SupportWidth, SupportHeight), sliced: true);
        var face = Ui.Fill(support.Object, "Face", 28, 6, 28, 18);
        ui.Image(face, "Icon", "Sprites/Icons/Mail", new Vector2(1f, 0.5f), new Vector2(-8, 0), new Vector2(60, 60));
        Ui.OutlinedLabel(Ui.Fill(face, "Label", 40, 0, 76, 0), "Text", SupportLabel, Palette.HeadingSize, Palette.White,
            Palette.Extra);
        settings.supportButton = support;
        panel.Tail = export.Object;

        settings.versionText = Ui.Label(popup.Body, "Version", "", Palette.SmallSize, Palette.Lilac, Bottom,
            new Vector2(0, -4), new Vector2(400, VersionHeight - 4), bold: false);

        ctx.Home.SettingsButton.onClick.AddListener(() =>
        {
            // Opened at the top, whatever was scrolled last time.
            scroll.verticalNormalizedPosition = 1f;
            popup.Object.SetActive(true);
        });
        ctx.Settings = panel;
        return panel;
    }

    /// <summary>The switch to the standard Persian key positions, for a system layout that types Latin letters.</summary>
    private static void KeyLayoutRow(MainSceneContext ctx, Ui ui, SettingsPanel panel)
    {
        var layout = ctx.Managers.AddComponent<KeyLayoutSetting>();
        (layout.layoutButton, layout.normalOnObject, layout.pressedOnObject) =
            SwitchRow(ui, panel, "Key Layout", KeyLayoutLabel, "Sprites/Icons/Keyboard On", "Sprites/Icons/Keyboard Off");
    }

    /// <summary>The scrolling list that fills the body above the version line.</summary>
    private static (SceneObject rows, ScrollRect scroll) List(SceneObject body)
    {
        var viewport = Ui.Fill(body, "List", 0, 0, 0, VersionHeight);
        var hit = viewport.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.RaycastTarget = true;
        var content = Ui.Node(viewport, "Rows", Top, Vector2.Zero, new Vector2(ListWidth, 0));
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
        return (content, scroll);
    }

    /// <summary>
    /// A switch row, the whole row a tap target: its icon, label and switch drawn twice (normal and sunk), each copy
    /// with an on-object carrying the on-icon and the switched-on knob, which the owner shows while the switch is on.
    /// </summary>
    public static (Button button, SceneObject normalOn, SceneObject pressedOn) SwitchRow(Ui ui, SettingsPanel panel,
        string name, string label, string onIcon, string offIcon)
    {
        var (button, normal, pressed) = Row(ui, panel, name);
        var normalOn = SwitchLook(ui, normal, label, onIcon, offIcon, Color.White);
        var pressedOn = SwitchLook(ui, pressed, label, onIcon, offIcon, PressedTint);
        return (button, normalOn, pressedOn);
    }

    /// <summary>A row that shows a value on its left (the owner sets both texts) and steps it when tapped.</summary>
    public static (Button button, Text[] values) ValueRow(Ui ui, SettingsPanel panel, string name, string label, string icon)
    {
        var (button, normal, pressed) = Row(ui, panel, name);
        var values = new[] { ValueLook(ui, normal, label, icon, Color.White), ValueLook(ui, pressed, label, icon, PressedTint) };
        return (button, values);
    }

    /// <summary>A row that does something when tapped: its icon and label, nothing on the left.</summary>
    public static Button ActionRow(Ui ui, SettingsPanel panel, string name, string label, string icon)
    {
        var (button, normal, pressed) = Row(ui, panel, name);
        CardLook(ui, normal, label, icon, Color.White, labelWidth: ListWidth - 150);
        CardLook(ui, pressed, label, icon, PressedTint, labelWidth: ListWidth - 150);
        return button;
    }

    private static (Button button, SceneObject normal, SceneObject pressed) Row(Ui ui, SettingsPanel panel, string name)
    {
        var row = Ui.Node(panel.Rows, name + " Row", Top, Vector2.Zero, new Vector2(ListWidth, RowHeight));
        panel.Place(row);
        var hit = row.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.RaycastTarget = true;
        var button = row.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.Transition = ButtonTransition.None;
        button.PressedScale = 1f;
        row.AddComponent<ButtonSound>();

        var normal = Ui.Fill(row, "Normal");
        var pressed = Ui.Fill(row, "Pressed", 0, PressDepth, 0, -PressDepth);
        pressed.SetActive(false);

        var look = row.AddComponent<SettingsSwitchLook>();
        look.button = button;
        look.normalLook = normal;
        look.pressedLook = pressed;
        return (button, normal, pressed);
    }

    /// <summary>Right to left, a switch turns on towards the left, the way the player reads.</summary>
    private static void Mirror(Image image)
    {
        image.Rect.Pivot = new Vector2(0.5f, 0.5f);
        image.Rect.AnchoredPosition += new Vector2(SwitchWidth / 2, 0);
        image.Rect.LocalScale = new Vector2(-1f, 1f);
    }

    private static readonly Vector2 IconAnchor = new(1f, 0.5f);
    private static readonly Vector2 IconPosition = new(-34, -4);
    private static readonly Vector2 IconSize = new(RowIconSize, RowIconSize);

    /// <summary>The card, the icon (unless the caller draws its own) and the label of a row.</summary>
    private static Image? CardLook(Ui ui, SceneObject look, string label, string? icon, Color tint, float labelWidth)
    {
        var card = ui.FillImage(look, "Card", "Sprites/UI/Row Card", sliced: true);
        card.Color = tint;
        var iconImage = icon != null ? ui.Image(look, "Icon", icon, IconAnchor, IconPosition, IconSize) : null;
        var text = Ui.Label(look, "Label", label, Palette.HeadingSize, Palette.Ink, IconAnchor, new Vector2(-120, -6),
            new Vector2(labelWidth, RowHeight - 20), align: TextAlign.Right);
        text.BestFit = true;
        text.MinFontSize = Palette.BodySize;
        return iconImage;
    }

    private static SceneObject SwitchLook(Ui ui, SceneObject look, string label, string onIcon, string offIcon, Color tint)
    {
        CardLook(ui, look, label, null, tint, labelWidth: ListWidth - 120 - SwitchWidth - 50);
        var off = ui.Image(look, "Icon Off", offIcon, IconAnchor, IconPosition, IconSize);
        var switchAnchor = new Vector2(0f, 0.5f);
        var switchPosition = new Vector2(30, -4);
        var switchSize = new Vector2(SwitchWidth, SwitchHeight);
        Mirror(ui.Image(look, "Switch Off", "Sprites/UI/Switch Off", switchAnchor, switchPosition, switchSize));

        var on = Ui.Fill(look, "On");
        ui.Image(on, "Icon On", onIcon, IconAnchor, IconPosition, IconSize);
        Mirror(ui.Image(on, "Switch On", "Sprites/UI/Switch On", switchAnchor, switchPosition, switchSize));
        var offLook = off.Object.AddComponent<SettingsOffLook>();
        offLook.onObject = on;
        offLook.graphic = off;
        return on;
    }

    private static Text ValueLook(Ui ui, SceneObject look, string label, string icon, Color tint)
    {
        CardLook(ui, look, label, icon, tint, labelWidth: ListWidth - 120 - ValueWidth - 40);
        var pill = ui.Image(look, "Value", "Sprites/UI/Counter Pill", new Vector2(0f, 0.5f), new Vector2(20, -4),
            new Vector2(ValueWidth, SwitchHeight), sliced: true).Object;
        var value = Ui.FillLabel(Ui.Fill(pill, "Inset", 16, 4, 16, 10), "Text", "", Palette.BodySize, Palette.Ink);
        value.BestFit = true;
        return value;
    }
}
