/*
 * Names the size choices for an axis: unconstrained, minimum or preferred.
 */
namespace Tovana.Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
