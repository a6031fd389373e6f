namespace Tovana.Engine.UI;

/// <summary>One graphic in draw order with what its ancestors impose on it. Skip drawing when not <c>Visible</c>.</summary>
public readonly record struct DrawEntry(
    Graphic Graphic,
    float GroupAlpha,
    bool BlocksRaycasts,
    bool Interactable,
    bool HasClip,
    RectF Clip,
    int Layer,
    int Order,
    int Sequence,
    bool Visible = true);
