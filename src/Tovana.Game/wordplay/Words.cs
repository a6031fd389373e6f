using System.Text.Json.Serialization;

namespace Tovana.Game.Wordplay;

/// <summary>One first-letter group of the dictionary. A word's position is its index in the found-word flags.</summary>
public sealed class Words
{
    /// <summary>
    /// A withdrawn word keeps its position as this empty entry, so the words after it stay where players'
    /// flags expect them. It never matches a made word.
    /// </summary>
    public const string Retired = "";

    [JsonInclude] private char letter;
    [JsonInclude] private char[] otherLetters = [];
    [JsonInclude] private List<string> words = [];
    // The shipped dictionary as read: packed, until authoring adds to it.
    private PackedWords? _packed;

    // Authoring only: keeps AddWord linear when a group is filled with tens of thousands of words.
    private HashSet<string>? _wordSet;

    public Words() { }

    public Words(char letter, params char[] otherLetters)
    {
        this.letter = letter;
        this.otherLetters = otherLetters;
    }

    internal Words(char letter, char[] otherLetters, List<string> words)
    {
        this.letter = letter;
        this.otherLetters = otherLetters;
        this.words = words;
    }

    internal Words(char letter, char[] otherLetters, PackedWords words)
    {
        this.letter = letter;
        this.otherLetters = otherLetters;
        _packed = words;
    }

    [JsonIgnore] public char Letter => letter;
    [JsonIgnore] public IReadOnlyList<char> OtherLetters => otherLetters;

    /// <summary>The group's words in their fixed order; only ever appended to.</summary>
    [JsonIgnore] public IReadOnlyList<string> WordList => (IReadOnlyList<string>?)_packed ?? words;

    /// <summary>The packed words when the group was read from the asset (null once authoring changed it).</summary>
    [JsonIgnore] internal PackedWords? Packed => _packed;

    public static bool IsRetired(string word) => word.Length == 0;

    public bool CheckLetter(char targetLetter) => targetLetter == letter || Array.IndexOf(otherLetters, targetLetter) >= 0;

    /// <summary>Appends the word unless the group holds it already; false (with a warning) for a duplicate.</summary>
    public bool AddWord(string word, Action<string>? warn = null)
    {
        Unpack();
        _wordSet ??= new HashSet<string>(words, StringComparer.Ordinal);
        if (!_wordSet.Add(word))
        {
            (warn ?? Console.Error.WriteLine)("The '" + word + "' word already exists!");
            return false;
        }
        words.Add(word);
        return true;
    }

    /// <summary>Authoring: keeps the next position for a withdrawn word.</summary>
    public void AddRetired()
    {
        Unpack();
        words.Add(Retired);
    }

    private void Unpack()
    {
        if (_packed == null)
            return;
        words = new List<string>(_packed);
        _packed = null;
    }
}
