/*
 * Checks, one row of Parts at a time, that reading a part from a MainSceneContext on which no
 * builder has run throws InvalidOperationException with the responsible builder's name in its
 * message.
 */
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Services;
using Tovana.Game.Scenes;

namespace Tovana.Game.Tests.Scenes;

/// <summary>A builder that reads a part before the builder making it ran fails at scene build, naming that builder.</summary>
public class MainSceneContextTests
{
    /// <summary>
    /// The reads are delegates because the getter must throw inside the test; called here it would
    /// fail while the rows are made.
    /// </summary>
    public static TheoryData<string, Func<MainSceneContext, object>> Parts => new()
    {
        { "GamePanelBuilder", ctx => ctx.Game },
        { "GamePanelBuilder", ctx => ctx.WordBoard },
        { "HomePanelBuilder", ctx => ctx.Home },
        { "HomePanelBuilder", ctx => ctx.HomeSideBar },
        { "AnswerAreaBuilder", ctx => ctx.WordPlay },
        { "HudBuilder", ctx => ctx.Hud },
        { "HomeSceneryBuilder", ctx => ctx.SkinStoreCharacter },
        { "TimeLevelBuilder", ctx => ctx.TimeRun },
        { "AdvertBuilder", ctx => ctx.AdManager },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_part_read_before_its_builder_names_the_builder(string builder, Func<MainSceneContext, object> read)
    {
        // The source is empty and no builder is called on the context, so the parts are still
        // unset when read.
        var assets = new AssetStore(new EmptyAssetSource(), new Log { Echo = false });
        var ctx = new MainSceneContext(new Scene("Empty", EngineServices.CreateHeadless(), assets), new Ui(assets));

        var error = Assert.Throws<InvalidOperationException>(() => read(ctx));
        Assert.Contains(builder, error.Message);
    }
}
