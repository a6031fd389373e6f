/*
 * Holds size overrides that LayoutUtility reads when a layout group measures or places this
 * object. Every size starts at -1, which selects LayoutUtility's fallback, while 0 counts as a
 * real value.
 */
namespace Tovana.Engine.UI;

/// <summary>Overrides the sizes a layout group reads for this object; negative values mean "not set".</summary>
public sealed class LayoutElement : Component
{
    private bool _ignoreLayout;
    private float _minWidth = -1;
    private float _minHeight = -1;
    private float _preferredWidth = -1;
    private float _preferredHeight = -1;
    /// <summary>
    /// Flexible values are weights, not lengths: a child with 2 gets twice the free space of one
    /// with 1, and unset reads as 0.
    /// </summary>
    private float _flexibleWidth = -1;
    private float _flexibleHeight = -1;

    public bool IgnoreLayout { get => _ignoreLayout; set => SetLayoutProperty(ref _ignoreLayout, value); }
    public float MinWidth { get => _minWidth; set => SetLayoutProperty(ref _minWidth, value); }
    public float MinHeight { get => _minHeight; set => SetLayoutProperty(ref _minHeight, value); }
    public float PreferredWidth { get => _preferredWidth; set => SetLayoutProperty(ref _preferredWidth, value); }
    public float PreferredHeight { get => _preferredHeight; set => SetLayoutProperty(ref _preferredHeight, value); }
    public float FlexibleWidth { get => _flexibleWidth; set => SetLayoutProperty(ref _flexibleWidth, value); }
    public float FlexibleHeight { get => _flexibleHeight; set => SetLayoutProperty(ref _flexibleHeight, value); }
}
