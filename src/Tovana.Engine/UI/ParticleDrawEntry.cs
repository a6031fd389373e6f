namespace Tovana.Engine.UI;

/// <summary>
/// A particle system with live particles, in the same ordering as <see cref="DrawEntry"/>: draw it
/// before the first graphic entry whose (Layer, Order, Sequence) is greater.
/// </summary>
public readonly record struct ParticleDrawEntry(
    ParticleSystem System,
    float GroupAlpha,
    bool HasClip,
    RectF Clip,
    int Layer,
    int Order,
    int Sequence);
