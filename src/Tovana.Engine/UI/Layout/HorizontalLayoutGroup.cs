namespace Tovana.Engine.UI;

/// <summary>Children in a row, left to right (set <see cref="LayoutGroup.ReverseArrangement"/> for right to left).</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 0;
}
