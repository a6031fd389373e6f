using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;

namespace Tovana.Game.Online;

/// <summary>
/// Where the online buttons go: the home screen's side column, under the buttons already there (the left edge
/// holds the chests).
/// </summary>
public static class OnlineBarBuilder
{
    public static OnlineBar Build(MainSceneContext ctx) => new(ctx.HomeSideBar);
}

/// <summary>The column the online parts add their round buttons to.</summary>
public sealed record OnlineBar(SceneObject Object)
{
    public Button Button(Ui ui, string name, string icon) => ui.RoundButton(Object, name, icon, OnlineUi.Top, Vector2.Zero);
}
