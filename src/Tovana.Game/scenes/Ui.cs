using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;

namespace Tovana.Game.Scenes;

/// <summary>Small helpers the scene builders share, so layouts read as layout.</summary>
public sealed class Ui
{
    public const float RoundButtonSize = 96f;
    /// <summary>Height over width of the round button's sprite (its depth edge below the face).</summary>
    public const float RoundButtonAspect = 136f / 128f;

    private readonly AssetStore _assets;

    public Ui(AssetStore assets) => _assets = assets;

    public AssetStore Assets => _assets;

    public Sprite? Sprite(string path) => _assets.Load<Sprite>(path);

    /// <summary>A plain container with a rectangle anchored at <paramref name="anchor"/>.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = parent.AddChild(name);
        node.Rect.SetAnchored(anchor, position, size);
        return node;
    }

    /// <summary>Moves <paramref name="node"/> to just before its sibling <paramref name="before"/> (drawn under it).</summary>
    public static void PlaceBefore(SceneObject node, SceneObject before)
    {
        int target = before.SiblingIndex;
        if (node.SiblingIndex < target)
            target--;
        node.SiblingIndex = target;
    }

    /// <summary>A container stretched over its parent, with optional insets.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var node = parent.AddChild(name);
        node.Rect.Stretch(left, top, right, bottom);
        return node;
    }

    public Image Image(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size,
        bool sliced = false, bool raycast = false)
    {
        var image = Node(parent, name, anchor, position, size).AddComponent<Image>();
        SetSprite(image, sprite, sliced);
        image.RaycastTarget = raycast;
        return image;
    }

    public Image FillImage(SceneObject parent, string name, string sprite, bool sliced = false, bool raycast = false)
    {
        var image = Fill(parent, name).AddComponent<Image>();
        SetSprite(image, sprite, sliced);
        image.RaycastTarget = raycast;
        return image;
    }

    public void SetSprite(Image image, string sprite, bool sliced = false)
    {
        image.Sprite = Sprite(sprite);
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
    }

    public static Text Label(SceneObject parent, string name, string text, float fontSize, Color color,
        Vector2 anchor, Vector2 position, Vector2 size, bool bold = true, TextAlign align = TextAlign.Center)
    {
        var label = Node(parent, name, anchor, position, size).AddComponent<Text>();
        Style(label, text, fontSize, color, bold, align);
        return label;
    }

    public static Text FillLabel(SceneObject parent, string name, string text, float fontSize, Color color,
        bool bold = true, TextAlign align = TextAlign.Center)
    {
        var label = Fill(parent, name).AddComponent<Text>();
        Style(label, text, fontSize, color, bold, align);
        return label;
    }

    /// <summary>A label with its outline twin drawn behind it: the twin is returned second.</summary>
    public static (Text text, Text outline) OutlinedLabel(SceneObject parent, string name, string text, float fontSize,
        Color color, Color outlineColor, float outlineWidth = Palette.OutlineWidth)
    {
        var outline = FillLabel(parent, name + " Outline", text, fontSize, outlineColor);
        outline.OutlineWidth = outlineWidth;
        outline.OutlineColor = outlineColor;
        var fill = FillLabel(parent, name, text, fontSize, color);
        return (fill, outline);
    }

    private static void Style(Text label, string text, float fontSize, Color color, bool bold, TextAlign align)
    {
        label.text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.FontWeight = bold ? FontWeight.Bold : FontWeight.Regular;
        label.Align = align;
        label.RaycastTarget = false;
    }

    /// <summary>A button drawn by two sprites: normal and pressed, swapped on press.</summary>
    public Button SpriteButton(SceneObject parent, string name, string normal, string pressed,
        Vector2 anchor, Vector2 position, Vector2 size, bool sliced = false)
    {
        var node = Node(parent, name, anchor, position, size);
        var image = node.AddComponent<Image>();
        SetSprite(image, normal, sliced);
        image.RaycastTarget = true;
        var button = node.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Transition = ButtonTransition.SpriteSwap;
        button.PressedSprite = Sprite(pressed);
        node.AddComponent<Tovana.Game.Device.ButtonSound>();
        return button;
    }

    /// <summary>A round white button with an icon, the look of every side-bar and tool button.</summary>
    public Button RoundButton(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 position,
        float size = RoundButtonSize)
    {
        var button = SpriteButton(parent, name, "Sprites/UI/Tool Button", "Sprites/UI/Tool Button Pressed", anchor, position,
            new Vector2(size, size * RoundButtonAspect));
        // The face sits above the button's depth edge, so the icon does too.
        Icon(button.Object, "Icon", icon, new Vector2(size * 0.56f, size * 0.56f), new Vector2(0, -size * 0.04f));
        return button;
    }

    /// <summary>A sprite icon centred in a parent, not a tap target.</summary>
    public Image Icon(SceneObject parent, string name, string sprite, Vector2 size, Vector2? offset = null) =>
        Image(parent, name, sprite, new Vector2(0.5f, 0.5f), offset ?? Vector2.Zero, size);
}
