using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Economy;

/// <summary>One slice of the wheel: the coins it pays and its weight in the draw (from the wheel's data asset).</summary>
public class WheelOfFortuneItem : Component
{
    public Text itemText = null!;
    public Text? itemOutlineText;
    public int itemAmount;
    public int itemSelectionCoefficient = 1;
}
