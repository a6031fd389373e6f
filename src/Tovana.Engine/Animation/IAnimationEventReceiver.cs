namespace Tovana.Engine.Animation;

/// <summary>Components on an animator's object that take its clips' named events.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string functionName);
}
