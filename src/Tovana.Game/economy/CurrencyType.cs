namespace Tovana.Game.Economy;

public enum CurrencyType
{
    Coin = 0,
    Star = 1,
}
