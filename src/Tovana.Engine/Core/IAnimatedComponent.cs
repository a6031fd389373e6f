namespace Tovana.Engine;

/// <summary>A component advanced in the animation phase of each frame, after routines.</summary>
public interface IAnimatedComponent
{
    void Animate(float deltaTime);
}
