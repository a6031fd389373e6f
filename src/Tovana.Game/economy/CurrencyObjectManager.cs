using System.Numerics;
using Tovana.Engine;
using Tovana.Game.Frame;

namespace Tovana.Game.Economy;

/// <summary>Starts flights of coin and star tokens toward their counters.</summary>
public class CurrencyObjectManager : Component
{
    public CurrencyItem[]? currencyItems;

    public override void Awake()
    {
        // A new level starts clean: tokens still in the air vanish (their balance was saved before they flew).
        GameManager.Instance?.SubscribeEvents(GameEventType.LoadLevel, DestroyAllCurrencyObjects);
    }

    public void AddCurrencyObject(CurrencyType currencyType, Vector2 startPosition, int numberOfObjects)
    {
        if (currencyItems == null)
            return;
        var item = GetCurrencyItem(currencyType);
        if (item == null)
            return;

        var anchor = item.targetTransformPosition;
        for (int i = 0; i < numberOfObjects; i++)
        {
            var token = item.currencyObject.Clone(anchor);
            token.Name = $"{currencyType} Token";
            token.SetActive(true);
            var rect = token.Rect;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.Rotation = 0f;
            rect.AnchoredPosition = anchor.Rect.CanvasToCentredLocal(startPosition);
            var currency = token.GetComponent<CurrencyObject>();
            if (currency != null)
                currency.targetPosition = anchor.Rect;
        }
    }

    public CurrencyItem? GetCurrencyItem(CurrencyType currencyType) =>
        currencyItems?.FirstOrDefault(item => item.currencyType == currencyType);

    public void DestroyAllCurrencyObjects()
    {
        var templates = currencyItems?.Select(item => item.currencyObject).ToHashSet() ?? new HashSet<SceneObject>();
        foreach (var token in Scene.FindObjectsOfType<CurrencyObject>(includeInactive: true).ToList())
        {
            if (!templates.Contains(token.Object))
                token.Object.Destroy();
        }
    }
}
