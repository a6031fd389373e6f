using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Frame;

/// <summary>What the home screen's builder made, for the builders that hang their parts on it.</summary>
/// <param name="Backdrop">The home panel's own backdrop; hidden once a scenery is laid behind the home panel.</param>
/// <param name="MainPanel">Each level type's part of home (heading, progress), shown for the selected type.</param>
/// <param name="DelayedLevelNumberText">The delayed progress ("مرحله n") on the delayed part of home.</param>
/// <param name="SideBar">A column of round buttons at the home screen's side (settings, level list, ...).</param>
/// <param name="MainLevelButton">The mode tabs under the play button: main, delayed, timed.</param>
public sealed record HomeScreen(
    SceneObject Backdrop,
    SceneObject MainPanel,
    SceneObject DelayedPanel,
    SceneObject TimePanel,
    Text DelayedLevelNumberText,
    SceneObject SideBar,
    Button SettingsButton,
    Button OpenSkinStoreButton,
    PlayButtonController PlayButton,
    Button MainLevelButton,
    Button DelayedLevelButton,
    Button TimeLevelButton,
    SkinStoreFrame SkinStore);
