namespace Tovana.Engine.UI;

/// <summary>Resizes its own rectangle to its content's min or preferred size, before its group lays out.</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    private FitMode _horizontalFit = FitMode.Unconstrained;
    private FitMode _verticalFit = FitMode.Unconstrained;

    public FitMode HorizontalFit { get => _horizontalFit; set => SetLayoutProperty(ref _horizontalFit, value); }
    public FitMode VerticalFit { get => _verticalFit; set => SetLayoutProperty(ref _verticalFit, value); }

    /// <summary>Runs before the layout group on the same object.</summary>
    int ILayoutController.LayoutOrder => -1;

    public bool Fits(int axis) => (axis == 0 ? HorizontalFit : VerticalFit) != FitMode.Unconstrained;

    /// <summary>The size this fitter gives its rectangle along an axis.</summary>
    public float TargetSize(int axis)
    {
        var mode = axis == 0 ? HorizontalFit : VerticalFit;
        return mode switch
        {
            FitMode.MinSize => LayoutUtility.GetMinSize(Object, axis),
            FitMode.PreferredSize => Natural(axis),
            _ => axis == 0 ? Rect.Width : Rect.Height,
        };
    }

    public void ApplyLayout()
    {
        if (HorizontalFit != FitMode.Unconstrained) Rect.Width = TargetSize(0);
        if (VerticalFit != FitMode.Unconstrained) Rect.Height = TargetSize(1);
    }

    // Its own layout element would only echo the current size back, so ask the content directly.
    private float Natural(int axis) => LayoutUtility.GetPreferredSize(Object, axis);
}
