using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;

namespace Tovana.Game.Economy;

/// <summary>One row of the stars panel: a number and its outline copy.</summary>
public class StarItem : Component
{
    public Text numberText = null!;
    public Text? numberOutlineText;

    public void SetNumber(int value)
    {
        string text = PersianNumbers.ToPersianNumber(value);
        numberText.text = text;
        if (numberOutlineText != null)
            numberOutlineText.text = text;
    }
}
