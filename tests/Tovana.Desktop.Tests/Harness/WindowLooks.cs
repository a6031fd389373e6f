using System.Numerics;
using SkiaSharp;
using Tovana.Engine;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Desktop.Tests.Harness;

/// <summary>Where the main scene's pieces are, for window tests that aim clicks and read pixels through the shadow.</summary>
public static class WindowPaths
{
    public const string HomePanel = "Canvas/Home Panel";
    public const string PlayButton = HomePanel + "/Play Button";
    public const string StarCounter = HomePanel + "/Star Counter";
    public const string BasketBody = "Canvas/Home Scenery/Basket/Body";
    public const string HomeButton = "Canvas/Game Panel Above UI/Top Bar/Home Button";
    public const string Popups = "Canvas/Popups";
    public const string WinMessage = Popups + "/Level Win Message";
    public const string LastLevelMessage = Popups + "/Last Level Message";
    public const string QuitMessage = Popups + "/Quit Message";
    public const string SettingsPopup = Popups + "/Settings";
    public const string NetworkMessage = Popups + "/Network Message";

    /// <summary>A button's face between its label and its right end.</summary>
    public static Vector2 FaceOf(SceneObject button)
    {
        var rect = button.Rect.WorldRect;
        return new Vector2(rect.X + rect.Width * 0.88f, rect.Y + rect.Height * 0.4f);
    }

    /// <summary>The play button's face beside its label.</summary>
    public static Vector2 PlayFace(SceneObject playButton) => playButton.Rect.WorldCenter + new Vector2(-150, 0);

    /// <summary>A letter tile's face beside its glyph: the row's tiles are wide, the column's tall.</summary>
    public static Vector2 TileFace(LetterButton button) =>
        button.letterButton.Object.Rect.WorldCenter
        + (button.letter!.axisType == AxisType.Horizontal ? new Vector2(-36, 0) : new Vector2(0, 50));

    /// <summary>The star counter's pill at its empty left end, clear of the number and the star.</summary>
    public static Vector2 PillEnd(SceneObject starCounter) => starCounter.Rect.WorldCenter + new Vector2(-80, 0);
}

/// <summary>The game's colours as a screenshot shows them: white cards and clouds, green and orange buttons, tiles.</summary>
public static class WindowLooks
{
    public static bool IsPlainTile(SKColor c) => c.Red > 200 && c.Green > 200 && c.Blue > 200;
    public static bool IsSelectedTile(SKColor c) => c.Red > 220 && c.Green is > 90 and < 215 && c.Blue < 140;
    public static bool IsGreenButton(SKColor c) => c.Green > 150 && c.Red < 170 && c.Blue < 140;
    public static bool IsOrange(SKColor c) => c.Red > 220 && c.Green is > 70 and < 200 && c.Blue < 120;
    public static bool IsCard(SKColor c) => c.Red > 210 && c.Green > 220 && c.Blue > 230;

    public static bool Near(SKColor a, SKColor b, int tolerance = 40) =>
        Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) < tolerance;
}
