using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Services;
using Tovana.Engine.UI;

namespace Tovana.Desktop.Hosting;

/// <summary>
/// A small scene of the renderer's own, for running the window before (or without) the game:
/// the Persian text check, a gradient panel and a button that turns the panel green when clicked.
/// </summary>
public static class DemoScene
{
    public const string ButtonPath = "Canvas/Button";
    public const string PanelPath = "Canvas/Panel";
    public static readonly Vector2 ButtonCentre = new(360, 1000);
    public static readonly Vector2 FieldCentre = new(360, 800);
    public static readonly Vector2 FieldSize = new(600, 100);
    public static readonly Color FieldTextColour = Color.FromHex("#1B2A55");
    public static readonly Color PlaceholderColour = Color.FromHex("#8A96B0");
    public static readonly Color PanelIdle = Color.FromHex("#3A6FD8");
    public static readonly Color PanelClicked = Color.FromHex("#2FB35A");

    public static readonly string[] Lines =
    {
        "مرحله ۱۲",
        "کلمات <color=yellow><size=26>۳</size></color> تا ۵ حرفی",
        "بازی Tovana نسخه ۲",
    };

    public static Scene Build(EngineServices services, AssetStore assets)
    {
        var scene = new Scene(DesktopOptions.DemoScene, services, assets);
        var canvas = scene.AddObject("Canvas");
        canvas.Rect.Stretch();

        var sky = canvas.AddChild("Sky").AddComponent<ShapeImage>();
        sky.Rect.Stretch();
        sky.Color = Color.FromHex("#7EC8F2");
        sky.GradientTo = Color.FromHex("#FCE3B0");
        sky.RaycastTarget = false;

        var panel = canvas.AddChild("Panel").AddComponent<ShapeImage>();
        panel.Rect.SetCentered(new Vector2(0, -200), new Vector2(600, 520));
        panel.Shape = ShapeKind.RoundRect;
        panel.CornerRadius = 40;
        panel.Color = PanelIdle;
        panel.OutlineWidth = 6;
        panel.OutlineColor = Color.FromHex("#FFFFFFCC");
        panel.RaycastTarget = false;

        for (int i = 0; i < Lines.Length; i++)
        {
            var label = panel.Object.AddChild("Line" + (i + 1)).AddComponent<Text>();
            label.Rect.SetAnchored(new Vector2(0.5f, 0), new Vector2(0, 60 + i * 130), new Vector2(520, 110), new Vector2(0.5f, 0));
            label.text = Lines[i];
            label.FontSize = 44;
            label.FontWeight = i == 0 ? FontWeight.Bold : FontWeight.Regular;
            label.OutlineWidth = i == 0 ? 3 : 0;
            label.OutlineColor = Color.FromHex("#1B2A55");
        }

        // A name field: click to type (Persian arrives through SDL text input), Backspace to erase.
        var fieldObject = canvas.AddChild("Field");
        fieldObject.Rect.SetAnchored(Vector2.Zero, FieldCentre, FieldSize, new Vector2(0.5f, 0.5f));
        var fieldFace = fieldObject.AddComponent<ShapeImage>();
        fieldFace.Shape = ShapeKind.RoundRect;
        fieldFace.CornerRadius = 24;
        fieldFace.Color = Color.White;
        fieldFace.OutlineWidth = 4;
        fieldFace.OutlineColor = Color.FromHex("#3A6FD8");
        var placeholder = fieldObject.AddChild("Placeholder").AddComponent<Text>();
        placeholder.Rect.Stretch(24, 0, 24, 0);
        placeholder.FontSize = 40;
        placeholder.Color = PlaceholderColour;
        var typed = fieldObject.AddChild("Text").AddComponent<Text>();
        typed.Rect.Stretch(24, 0, 24, 0);
        typed.FontSize = 40;
        typed.Color = FieldTextColour;
        var field = fieldObject.AddComponent<InputField>();
        field.TextComponent = typed;
        field.Placeholder = placeholder;
        field.placeholder = "نام شما";
        field.CharacterLimit = 20;

        var buttonObject = canvas.AddChild("Button");
        buttonObject.Rect.SetAnchored(Vector2.Zero, ButtonCentre, new Vector2(420, 140), new Vector2(0.5f, 0.5f));
        var face = buttonObject.AddComponent<ShapeImage>();
        face.Shape = ShapeKind.RoundRect;
        face.CornerRadius = 70;
        face.Color = Color.FromHex("#FF8A3D");
        face.GradientTo = Color.FromHex("#E8572A");
        var caption = buttonObject.AddChild("Caption").AddComponent<Text>();
        caption.Rect.Stretch();
        caption.text = "بزن بریم";
        caption.FontSize = 52;
        caption.FontWeight = FontWeight.Bold;
        caption.Align = TextAlign.Center;
        caption.OutlineWidth = 3;
        caption.OutlineColor = Color.FromHex("#8A2A10");
        var button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.onClick.AddListener(() => panel.Color = panel.Color == PanelIdle ? PanelClicked : PanelIdle);
        return scene;
    }
}
