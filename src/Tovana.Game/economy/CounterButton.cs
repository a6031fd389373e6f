using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;

namespace Tovana.Game.Economy;

/// <summary>A button with a use counter and a price; it hides itself when its uses run out.</summary>
public class CounterButton : Component
{
    public Button button = null!;
    /// <summary>Shown only while uses remain.</summary>
    public SceneObject buttonObject = null!;
    public SceneObject? counterObject;
    public Text? numberOfClicksText;
    public Text? numberOfClicksTextOutline;
    public Text? priceText;
    public Text? priceTextOutline;

    private string _numberOfClick = "0";
    private string _price = "0";
    private Action? _onClick;

    public int numberOfClick => int.Parse(_numberOfClick, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    public int price => int.Parse(_price, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    public override void Awake()
    {
        button.onClick.AddListener(OnClick);
    }

    public void Set(int numberOfCLicks, int price, Action onClick, bool showCounter)
    {
        _numberOfClick = numberOfCLicks.ToString(CultureInfo.InvariantCulture);
        _price = price.ToString(CultureInfo.InvariantCulture);
        _onClick = onClick;
        counterObject?.SetActive(showCounter);
        ShowValues();
    }

    /// <summary>The press: a use is spent whether or not the action could be carried out.</summary>
    public void OnClick()
    {
        if (_onClick == null)
            return;
        if (numberOfClick > 0)
        {
            _onClick();
            _numberOfClick = (numberOfClick - 1).ToString(CultureInfo.InvariantCulture);
        }
        ShowValues();
    }

    private void ShowValues()
    {
        string clicks = PersianNumbers.ToPersianNumber(_numberOfClick);
        string price = PersianNumbers.ToPersianNumber(_price);
        if (numberOfClicksText != null) numberOfClicksText.text = clicks;
        if (numberOfClicksTextOutline != null) numberOfClicksTextOutline.text = clicks;
        if (priceText != null) priceText.text = price;
        if (priceTextOutline != null) priceTextOutline.text = price;
        buttonObject.SetActive(numberOfClick > 0);
    }
}
