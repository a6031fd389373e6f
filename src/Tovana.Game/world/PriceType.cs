using System.Text.Json.Serialization;

namespace Tovana.Game.World;

/// <summary>How an outfit is obtained: free, for coins, or by reaching a number in one of the modes.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<PriceType>))]
public enum PriceType
{
    Unlocked = 0,
    Coin = 1,
    Level = 2,
    DelayedLevel = 3,
    TimeLevel = 4,
}
