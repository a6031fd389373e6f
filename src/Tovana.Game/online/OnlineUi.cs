/*
 * Makes the widgets that the online builders place in their popups and panels, so that sizes,
 * sprites and text styles agree between them. Each factory adds its objects under the given parent
 * at an anchor and offset, and returns what the caller still has to wire or fill: a button without
 * a listener, an input field, the loading mark's root, or the coin line's label and coin. Nothing
 * is kept between calls.
 */
using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;

namespace Tovana.Game.Online;

/// <summary>The pieces the online screens share: labelled buttons, the text entry, the loading mark.</summary>
public static class OnlineUi
{
    public const float ButtonHeight = 96f;
    public const float FieldHeight = 88f;
    public const float LoadingIconSize = 96f;
    public const float LoadingTurnSeconds = 1.2f;

    /// <summary>
    /// Fractions of the parent, with y growing downward; a positive y offset therefore moves a
    /// piece down from its anchor.
    /// </summary>
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public enum Look { Green, Blue, Grey }

    public static Button LabelButton(Ui ui, SceneObject parent, string name, string label, Look look, Vector2 anchor,
        Vector2 position, float width)
    {
        // The name is used twice, plain and with " Pressed" added, so a new look needs both
        // sprites. A look missing from this switch, or from the edge colour's below, falls back to
        // green.
        string sprite = look switch { Look.Blue => "Blue Button", Look.Grey => "Grey Button", _ => "Green Button" };
        var button = ui.SpriteButton(parent, name, "Sprites/UI/" + sprite, "Sprites/UI/" + sprite + " Pressed", anchor, position,
            new Vector2(width, ButtonHeight), sliced: true);
        var face = Ui.Fill(button.Object, "Face", 12, 0, 12, 10);
        var edge = look switch { Look.Blue => Palette.Extra, Look.Grey => Palette.Ink, _ => Palette.Correct };
        Ui.OutlinedLabel(face, "Text", label, Palette.HeadingSize, Palette.White, edge);
        return button;
    }

    /// <summary>A one-line Persian text entry: right to left, its placeholder shown while empty.</summary>
    public static InputField Field(Ui ui, SceneObject parent, string name, string placeholder, Vector2 anchor, Vector2 position,
        float width)
    {
        // The frame takes the raycasts and also carries the InputField, so the whole box belongs
        // to the entry and not just its text.
        var frame = ui.Image(parent, name, "Sprites/UI/Input Field", anchor, position, new Vector2(width, FieldHeight),
            sliced: true, raycast: true);
        var area = Ui.Fill(frame.Object, "Text Area", 30, 8, 30, 14);
        // Hint and typed text are separate labels filling the same area; the field is given both
        // below.
        var hint = Ui.FillLabel(area, "Placeholder", placeholder, Palette.BodySize, Palette.Lilac, bold: false, align: TextAlign.Right);
        var text = Ui.FillLabel(area, "Text", "", Palette.HeadingSize, Palette.Ink, align: TextAlign.Right);
        var field = frame.Object.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.placeholder = placeholder;
        field.RightToLeft = true;
        return field;
    }

    /// <summary>An hourglass that turns while something is asked, with its line under it.</summary>
    public static SceneObject Loading(Ui ui, SceneObject parent, string name, string text, Vector2 anchor, Vector2 position)
    {
        // Height is 96 + 70 = 166: the icon takes the top 96 and the label the bottom 56, which
        // leaves a gap of 14.
        var root = Ui.Node(parent, name, anchor, position, new Vector2(480, LoadingIconSize + 70));
        var icon = ui.Image(root, "Icon", "Sprites/Icons/Hourglass", Top, Vector2.Zero, new Vector2(LoadingIconSize, LoadingIconSize));
        // Spinner rotates the rect about its pivot, so the pivot moves to the centre; otherwise
        // the hourglass would swing round instead of turning in place. The offset of 96 / 2 = 48
        // then keeps the icon's top edge on the root's top.
        icon.Rect.Pivot = new Vector2(0.5f, 0.5f);
        icon.Rect.AnchoredPosition = new Vector2(0, LoadingIconSize / 2);
        icon.Object.AddComponent<Spinner>().secondsPerTurn = LoadingTurnSeconds;
        Ui.Label(root, "Text", text, Palette.BodySize, Palette.Ink, Bottom, Vector2.Zero, new Vector2(480, 56), bold: false);
        return root;
    }

    /// <summary>A coin with "+amount" beside it (a reward shown in a popup).</summary>
    public static (SceneObject root, Text amount, SceneObject coin) CoinLine(Ui ui, SceneObject parent, string name, Vector2 anchor,
        Vector2 position)
    {
        // In the 300 wide row the coin covers 210 to 290 and the amount 0 to 200, so they stay 10
        // apart.
        var root = Ui.Node(parent, name, anchor, position, new Vector2(300, 90));
        // Right to left: the coin first, the amount after it.
        var coin = ui.Image(root, "Coin", "Sprites/Icons/Coin", new Vector2(1f, 0.5f), new Vector2(-10, 0), new Vector2(80, 80)).Object;
        var area = Ui.Node(root, "Amount", new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(200, 90));
        // Starts empty; the caller writes the amount, sign included, through the returned label.
        var (text, _) = Ui.OutlinedLabel(area, "Text", "", Palette.TitleSize, Palette.Gold, Palette.GoldEdge);
        return (root, text, coin);
    }
}
