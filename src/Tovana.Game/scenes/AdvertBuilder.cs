using Tovana.Game.Ads;

namespace Tovana.Game.Scenes;

/// <summary>The ad manager on the never-hidden managers object.</summary>
public static class AdvertBuilder
{
    public static void Build(MainSceneContext ctx)
    {
        ctx.AdManager = ctx.Managers.AddComponent<AdManager>();
    }
}
