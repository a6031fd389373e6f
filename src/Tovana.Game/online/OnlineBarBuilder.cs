using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;

namespace Tovana.Game.Online;

/// <summary>The online column: the home screen's left edge, mirroring the side bar on the right.</summary>
public static class OnlineBarBuilder
{
    public const float Top = 130f;
    public const float Edge = 24f;
    public const float Spacing = 16f;

    public static OnlineBar Build(MainSceneContext ctx)
    {
        var bar = Ui.Node(ctx.HomePanel, "Online Bar", new Vector2(0f, 0f), new Vector2(Edge, Top), new Vector2(Ui.RoundButtonSize, 480));
        var column = bar.AddComponent<VerticalLayoutGroup>();
        column.Spacing = Spacing;
        return new OnlineBar(bar);
    }
}

/// <summary>The online column of the home screen; each online part adds its round button to it.</summary>
public sealed record OnlineBar(SceneObject Object)
{
    public Button Button(Ui ui, string name, string icon) => ui.RoundButton(Object, name, icon, OnlineUi.Top, Vector2.Zero);
}
