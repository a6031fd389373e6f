using System.Text.Json.Serialization;

namespace Tovana.Game.World;

/// <summary>What an award gives; the first three equal the store's outfit slots.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AwardType>))]
public enum AwardType
{
    Character = 0,
    Hat = 1,
    Glasses = 2,
    Ground = 3,
    Chest1 = 4,
    Chest2 = 5,
}
