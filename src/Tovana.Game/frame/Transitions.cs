using Tovana.Engine;
using Tovana.Engine.Animation;

namespace Tovana.Game.Frame;

/// <summary>The moving covers of the screen flow.</summary>
/// <param name="Clouds">The level-type transition's clouds.</param>
/// <param name="Iris">The opening iris.</param>
/// <param name="HomeSkies">The skies of the delayed and timed modes, over the garden and under the home panel.</param>
/// <param name="HomeFade">The home panel's fade, hidden by the level-type transition ("HideToTransfer").</param>
public sealed record Transitions(SceneObject Clouds, SceneObject Iris, SceneObject HomeSkies, SceneObject SunsetSky,
    SceneObject NightSky, Animator HomeFade);
