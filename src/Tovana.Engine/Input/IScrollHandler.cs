namespace Tovana.Engine.Input;

/// <summary>Takes mouse-wheel steps while the pointer is over it.</summary>
public interface IScrollHandler
{
    void OnScroll(float delta);
}
