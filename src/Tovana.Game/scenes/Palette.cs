using Tovana.Engine;

namespace Tovana.Game.Scenes;

/// <summary>The game's one palette and type scale (assets/Sprites/README.md lists the same colours).</summary>
public static class Palette
{
    public static readonly Color Ink = Color.FromHex("#3B2A4A");
    public static readonly Color InkDeep = Color.FromHex("#2A1A3A");
    public static readonly Color White = Color.FromHex("#FFFFFF");
    public static readonly Color CardEdge = Color.FromHex("#E9E2F5");
    public static readonly Color Lilac = Color.FromHex("#9C8CC0");
    public static readonly Color AccentEdge = Color.FromHex("#C2410C");
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    public static readonly Color GoldEdge = Color.FromHex("#B06A00");
    public static readonly Color Correct = Color.FromHex("#23A157");
    public static readonly Color Extra = Color.FromHex("#1F84D1");
    public static readonly Color Repeat = Color.FromHex("#D98A00");
    public static readonly Color Wrong = Color.FromHex("#C7324F");

    public const float OutlineWidth = 5f;

    // Type scale: a few steps only.
    public const float TitleSize = 44f;
    public const float HeadingSize = 36f;
    public const float BodySize = 28f;
    public const float SmallSize = 22f;
    public const float LetterSize = 52f;
}
