using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Frame;

/// <summary>What the game screen's builder made, for the builders that hang their parts on it.</summary>
/// <param name="TopBar">The bar at the top: home button, level title; the timed mode's clock sits on it.</param>
/// <param name="ToolRow">The row of round tool buttons under the board (hint, shuffle, the timed score).</param>
/// <param name="AnswerArea">The answer slots' area inside the game panel.</param>
/// <param name="BoardArea">The board's area inside the game panel.</param>
/// <param name="WinCover">After a win the board stays in view but takes no taps ("Lock Game Panel").</param>
public sealed record GameScreen(
    SceneObject TopBar,
    Button HomeButton,
    Text LevelTitleText,
    Text LevelTitleOutline,
    SceneObject ToolRow,
    SceneObject AnswerArea,
    SceneObject BoardArea,
    WordBoard WordBoard,
    SceneObject WinCover);
