using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.World;

/// <summary>
/// Lights the garden for the sky above it: warm under the delayed levels' sunset, moonlit under the timed
/// mode's night. It follows whichever mode sky is shown, so it changes under the transition's clouds with it.
/// </summary>
public class HomeSceneryLight : Component
{
    public static readonly Color Day = Color.White;
    public static readonly Color Sunset = new(1f, 0.86f, 0.78f);
    public static readonly Color Night = new(0.5f, 0.56f, 0.86f);

    public List<Image> landscape = new();
    public SceneObject? sunsetSky;
    public SceneObject? nightSky;

    private Color? _applied;

    public Color current => nightSky is { ActiveSelf: true } ? Night : sunsetSky is { ActiveSelf: true } ? Sunset : Day;

    public override void Update(float deltaTime)
    {
        var light = current;
        if (_applied == light) return;
        _applied = light;
        foreach (var image in landscape) image.Tint = light;
    }
}
