namespace Tovana.Engine;

/// <summary>Components on a collider's object told when another collider starts or stops touching it.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider2D other);
    void OnTriggerExit(Collider2D other) { }
}
