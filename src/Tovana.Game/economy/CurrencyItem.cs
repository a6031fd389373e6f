using Tovana.Engine;

namespace Tovana.Game.Economy;

/// <summary>One currency's flying token and where its tokens land.</summary>
public class CurrencyItem
{
    public CurrencyType currencyType;
    /// <summary>Copied once per token; carries a <see cref="CurrencyObject"/>.</summary>
    public SceneObject currencyObject = null!;
    /// <summary>The counter the tokens fly to; tokens are made its children.</summary>
    public SceneObject targetTransformPosition = null!;
}
