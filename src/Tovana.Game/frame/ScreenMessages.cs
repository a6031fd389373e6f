using Tovana.Engine.UI;
using Tovana.Game.Scenes;

namespace Tovana.Game.Frame;

/// <summary>The screen flow's own popups: the level win message, the last-level message and the quit message.</summary>
/// <param name="WinLevelNumberText">The win message's "پایان مرحله n".</param>
public sealed record ScreenMessages(Popup LevelWin, Text WinLevelNumberText, Popup LastLevel, Popup Quit, Button QuitButton);
