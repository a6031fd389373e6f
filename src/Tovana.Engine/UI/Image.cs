using Tovana.Engine.Assets;

namespace Tovana.Engine.UI;

/// <summary>A sprite drawn in the rectangle: whole, nine-sliced or partly filled.</summary>
public class Image : Graphic
{
    private Sprite? _sprite;
    private ImageType _type = ImageType.Simple;

    public Sprite? Sprite { get => _sprite; set => SetLayoutProperty(ref _sprite, value); }
    public ImageType Type { get => _type; set => SetLayoutProperty(ref _type, value); }

    /// <summary>0 to 1, for <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Fill starts from the right (RTL) or the bottom, or runs anticlockwise for radial.</summary>
    public bool FillReversed { get; set; }

    public bool PreserveAspect { get; set; }

    private float _fillAmount = 1f;

    /// <summary>Sizes the rectangle to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        Rect.Width = Sprite.Size.X;
        Rect.Height = Sprite.Size.Y;
    }
}
