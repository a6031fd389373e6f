using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;

namespace Tovana.Game.Device;

/// <summary>
/// The settings popup with its three switches, the support button and the version, opened from the home side bar.
/// </summary>
public static class SettingsPanelBuilder
{
    public const string Title = "تنظیمات";
    public const string SoundLabel = "صداها";
    public const string MusicLabel = "موسیقی";
    public const string VibrationLabel = "لرزش";
    public const string SupportLabel = "پشتیبانی";
    public const string KeyLayoutLabel = "کلید فارسی";

    /// <summary>Switch rows above the support button.</summary>
    public const int SwitchRows = 4;
    public const float PopupHeight = 840f;
    public const float RowHeight = 104f;
    public const float RowSpacing = 16f;
    public const float SwitchWidth = 120f;
    public const float SwitchHeight = 64f;
    public const float RowIconSize = 68f;
    /// <summary>Room between the row icon and the switch, enough for a two-word label on one line.</summary>
    public const float LabelWidth = 260f;
    /// <summary>How far a row's face sinks while held, most of the row card's depth edge.</summary>
    public const float PressDepth = 5f;
    public const float SupportWidth = 340f;
    public const float SupportHeight = 104f;
    public const float SupportTop = SwitchRows * (RowHeight + RowSpacing) + 18f;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Color PressedTint = new(0.92f, 0.92f, 0.95f);

    public static SettingsPanel Build(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var popup = PopupBuilder.Build(ctx, "Settings", Title, PopupHeight);

        // The switches must announce themselves at the first frame, so the component lives where nothing hides it.
        var settings = ctx.Managers.AddComponent<Settings>();

        (settings.soundButton, settings.normalSoundOnObject, settings.pressedSoundOnObject) =
            SwitchRow(ui, popup.Body, "Sound", 0, SoundLabel, "Sprites/Icons/Sound On", "Sprites/Icons/Sound Off");
        (settings.musicButton, settings.normalMusicOnObject, settings.pressedMusicOnObject) =
            SwitchRow(ui, popup.Body, "Music", 1, MusicLabel, "Sprites/Icons/Music On", "Sprites/Icons/Music Off");
        (settings.vibrationButton, settings.normalVibrationOnObject, settings.pressedVibrationOnObject) =
            SwitchRow(ui, popup.Body, "Vibration", 2, VibrationLabel, "Sprites/Icons/Vibration On", "Sprites/Icons/Vibration Off");
        KeyLayoutRow(ctx, ui, popup.Body, 3);

        var support = ui.SpriteButton(popup.Body, "Support Button", "Sprites/UI/Blue Button", "Sprites/UI/Blue Button Pressed",
            Top, new Vector2(0, SupportTop), new Vector2(SupportWidth, SupportHeight), sliced: true);
        var face = Ui.Fill(support.Object, "Face", 28, 6, 28, 18);
        ui.Image(face, "Icon", "Sprites/Icons/Mail", new Vector2(1f, 0.5f), new Vector2(-8, 0), new Vector2(60, 60));
        Ui.OutlinedLabel(Ui.Fill(face, "Label", 40, 0, 76, 0), "Text", SupportLabel, Palette.HeadingSize, Palette.White,
            Palette.Extra);
        settings.supportButton = support;

        settings.versionText = Ui.Label(popup.Body, "Version", "", Palette.SmallSize, Palette.Lilac, Bottom,
            new Vector2(0, -4), new Vector2(400, 40), bold: false);

        ctx.Home.SettingsButton.onClick.AddListener(() => popup.Object.SetActive(true));
        return new SettingsPanel(settings, popup);
    }

    /// <summary>The switch to the standard Persian key positions, for a system layout that types Latin letters.</summary>
    private static void KeyLayoutRow(MainSceneContext ctx, Ui ui, SceneObject body, int index)
    {
        var layout = ctx.Managers.AddComponent<KeyLayoutSetting>();
        (layout.layoutButton, layout.normalOnObject, layout.pressedOnObject) =
            SwitchRow(ui, body, "Key Layout", index, KeyLayoutLabel, "Sprites/Icons/Keyboard On", "Sprites/Icons/Keyboard Off");
    }

    /// <summary>
    /// One row of the panel, the whole row a tap target: its icon, label and switch drawn twice (normal and sunk),
    /// each copy with an on-object carrying the on-icon and the switched-on knob.
    /// </summary>
    private static (Button button, SceneObject normalOn, SceneObject pressedOn) SwitchRow(Ui ui, SceneObject body,
        string name, int index, string label, string onIcon, string offIcon)
    {
        var row = Ui.Node(body, name + " Row", Top, new Vector2(0, index * (RowHeight + RowSpacing)),
            new Vector2(0, RowHeight));
        // Full width of the body, whatever the card's size.
        row.Rect.AnchorMin = new Vector2(0f, 0f);
        row.Rect.AnchorMax = new Vector2(1f, 0f);
        var hit = row.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.RaycastTarget = true;
        var button = row.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.Transition = ButtonTransition.None;
        button.PressedScale = 1f;
        row.AddComponent<ButtonSound>();

        var normal = Ui.Fill(row, "Normal");
        var normalOn = SwitchLook(ui, normal, label, onIcon, offIcon, Color.White);
        var pressed = Ui.Fill(row, "Pressed", 0, PressDepth, 0, -PressDepth);
        var pressedOn = SwitchLook(ui, pressed, label, onIcon, offIcon, PressedTint);
        pressed.SetActive(false);

        var look = row.AddComponent<SettingsSwitchLook>();
        look.button = button;
        look.normalLook = normal;
        look.pressedLook = pressed;
        return (button, normalOn, pressedOn);
    }

    /// <summary>Right to left, a switch turns on towards the left, the way the player reads.</summary>
    private static void Mirror(Image image)
    {
        image.Rect.Pivot = new Vector2(0.5f, 0.5f);
        image.Rect.AnchoredPosition += new Vector2(SwitchWidth / 2, 0);
        image.Rect.LocalScale = new Vector2(-1f, 1f);
    }

    private static SceneObject SwitchLook(Ui ui, SceneObject look, string label, string onIcon, string offIcon, Color tint)
    {
        var card = ui.FillImage(look, "Card", "Sprites/UI/Row Card", sliced: true);
        card.Color = tint;
        var iconAnchor = new Vector2(1f, 0.5f);
        var iconPosition = new Vector2(-34, -4);
        var iconSize = new Vector2(RowIconSize, RowIconSize);
        var off = ui.Image(look, "Icon Off", offIcon, iconAnchor, iconPosition, iconSize);
        Ui.Label(look, "Label", label, Palette.HeadingSize, Palette.Ink, iconAnchor, new Vector2(-120, -6),
            new Vector2(LabelWidth, RowHeight - 20), align: TextAlign.Right);
        var switchAnchor = new Vector2(0f, 0.5f);
        var switchPosition = new Vector2(30, -4);
        var switchSize = new Vector2(SwitchWidth, SwitchHeight);
        Mirror(ui.Image(look, "Switch Off", "Sprites/UI/Switch Off", switchAnchor, switchPosition, switchSize));

        var on = Ui.Fill(look, "On");
        ui.Image(on, "Icon On", onIcon, iconAnchor, iconPosition, iconSize);
        Mirror(ui.Image(on, "Switch On", "Sprites/UI/Switch On", switchAnchor, switchPosition, switchSize));
        var offLook = off.Object.AddComponent<SettingsOffLook>();
        offLook.onObject = on;
        offLook.graphic = off;
        return on;
    }
}
