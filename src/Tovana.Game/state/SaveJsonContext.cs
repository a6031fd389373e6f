using System.Text.Json.Serialization;

namespace Tovana.Game.State;

/// <summary>Compiled serialiser metadata for the game record, so the first load at start-up skips reflection.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameData))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(List<char>))]
internal partial class SaveJsonContext : JsonSerializerContext
{
}
