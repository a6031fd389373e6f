using Tovana.Game.State;

namespace Tovana.Game.Tests.State;

/// <summary>The shape of the found-words record, which the file handler serves as it serves the game record.</summary>
public class WordsRecord
{
    public SerializableDictionary<char, string> allWords = new();
}
