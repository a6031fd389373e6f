using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;

namespace Tovana.Game.Frame;

/// <summary>The short message's pill above the bottom edge, over everything and never in the way of a tap.</summary>
public static class ShortMessageBuilder
{
    public static readonly Vector2 PillSize = new(640, 132);
    public const float BottomGap = 36f;
    public const float CornerRadius = 36f;
    public const int SortingOrder = 9_000;
    public static readonly Color PillColor = new(0.16f, 0.10f, 0.23f, 0.94f);

    public static ShortMessage Build(MainSceneContext ctx)
    {
        var holder = Ui.Fill(ctx.Overlay, "Short Message");
        var manager = holder.AddComponent<ShortMessage>();
        var panel = Ui.Node(holder, "Pill", new Vector2(0.5f, 1f), new Vector2(0, -BottomGap), PillSize);
        var sorting = panel.AddComponent<SortingGroup>();
        sorting.SortingLayer = SortingLayers.AboveUI;
        sorting.SortingOrder = SortingOrder;
        var group = panel.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var back = Ui.Fill(panel, "Back").AddComponent<ShapeImage>();
        back.Shape = ShapeKind.RoundRect;
        back.CornerRadius = CornerRadius;
        back.Color = PillColor;
        back.RaycastTarget = false;
        var text = Ui.FillLabel(Ui.Fill(panel, "Text Box", 28, 10, 28, 10), "Text", "", Palette.BodySize, Palette.White);
        text.RaycastTarget = false;
        manager.panel = panel;
        manager.group = group;
        manager.text = text;
        return manager;
    }
}
