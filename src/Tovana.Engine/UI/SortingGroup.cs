namespace Tovana.Engine.UI;

/// <summary>
/// Draws this subtree in its own sorting layer and order: groups are ordered by layer, then order,
/// then tree order; inside a group, tree order.
/// </summary>
public sealed class SortingGroup : Component
{
    public string SortingLayer { get; set; } = SortingLayers.Default;
    public int SortingOrder { get; set; }
}
