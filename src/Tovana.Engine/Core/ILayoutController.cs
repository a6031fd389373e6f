namespace Tovana.Engine;

/// <summary>A component that places or sizes rectangles in the layout phase of each frame.</summary>
public interface ILayoutController
{
    /// <summary>Sizes measured bottom-up: children first.</summary>
    void CalculateLayout() { }

    /// <summary>Positions applied top-down: parents first.</summary>
    void ApplyLayout();
}
