namespace Tovana.Engine;

/// <summary>A collider used only for trigger contacts; the same as <see cref="Collider2D"/>, named for intent.</summary>
public sealed class TriggerArea : Collider2D
{
}
