namespace Tovana.Engine;

/// <summary>
/// A component that places or sizes rectangles in the layout phase of each frame. Controllers run
/// parents before children; on one object, lower <see cref="LayoutOrder"/> first.
/// </summary>
public interface ILayoutController
{
    int LayoutOrder => 0;

    void ApplyLayout();
}
