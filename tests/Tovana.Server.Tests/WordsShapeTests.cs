using Tovana.Server.Validation;

namespace Tovana.Server.Tests;

/// <summary>The found-words record, checked in one pass: every shape the game writes passes, every other is named.</summary>
public class WordsShapeTests
{
    private const string Invalid = "jsonWords is not valid JSON";
    private const string NotObject = "jsonWords is not a JSON object";
    private const string NotUnicode = "jsonWords holds a text that is not valid Unicode";
    private const string NoDictionary = "jsonWords has no allWords keys/values dictionary";
    private const string BadKey = "jsonWords.allWords has a key that is not a character code";
    private const string BadFlag = "jsonWords.allWords holds a flag other than 0 or 1";

    [Theory]
    [InlineData("""{"allWords":{"keys":[1575,1576],"values":["0101",""]}}""", null)]
    [InlineData("""{"allWords":{"keys":[],"values":[]}}""", null)]
    [InlineData("""{ "allWords" : { "values" : ["1"], "keys" : [65535] }, "other": [[{"x": "\u0041"}]] }""", null)]
    // Escapes that spell flags are flags.
    [InlineData("""{"allWords":{"keys":[1575],"values":["\u0030\u0031"]}}""", null)]
    [InlineData("""{"allWords":{"keys":[1575],"values":["0\u0032"]}}""", BadFlag)]
    [InlineData("""{"allWords":{"keys":[1575],"values":["012"]}}""", BadFlag)]
    [InlineData("""{"allWords":{"keys":[-1],"values":["0"]}}""", BadKey)]
    [InlineData("""{"allWords":{"keys":[65536],"values":["0"]}}""", BadKey)]
    [InlineData("""{"allWords":{"keys":[15.5],"values":["0"]}}""", BadKey)]
    [InlineData("""{"allWords":{"keys":["1575"],"values":["0"]}}""", NoDictionary)]
    [InlineData("""{"allWords":{"keys":[1575],"values":[0]}}""", NoDictionary)]
    [InlineData("""{"allWords":{"keys":[1575],"values":[["0"]]}}""", NoDictionary)]
    [InlineData("""{"allWords":{"keys":[1575],"values":[{"a":"0"}]}}""", NoDictionary)]
    [InlineData("""{"allWords":{"keys":[1575,1576],"values":["0"]}}""", NoDictionary)]
    [InlineData("""{"allWords":{"keys":[1575]}}""", NoDictionary)]
    [InlineData("""{"allWords":{"keys":1575,"values":"0"}}""", NoDictionary)]
    [InlineData("""{"allWords":[]}""", NoDictionary)]
    [InlineData("""{"allWords":null}""", NoDictionary)]
    [InlineData("""{"words":{"keys":[1575],"values":["0"]}}""", NoDictionary)]
    // Nested deeper, the same names are not the dictionary.
    [InlineData("""{"x":{"allWords":{"keys":[1],"values":["0"]}}}""", NoDictionary)]
    // A member given twice counts by its last value, as a parsed tree reads it.
    [InlineData("""{"allWords":{"keys":[1],"values":["0"]},"allWords":5}""", NoDictionary)]
    [InlineData("""{"allWords":5,"allWords":{"keys":[1],"values":["0"]}}""", null)]
    [InlineData("""{"allWords":{"keys":[1,2],"values":["0"],"keys":[1]}}""", null)]
    [InlineData("""{"allWords":{"keys":[70000],"values":["0"],"keys":[1]}}""", null)]
    // Half a surrogate pair anywhere, in a value, a name, or a member nobody reads.
    [InlineData("""{"allWords":{"keys":[1575],"values":["01\udbff"]}}""", NotUnicode)]
    [InlineData("""{"allWords":{"keys":[1575],"values":["0"]},"\ud800":1}""", NotUnicode)]
    [InlineData("""{"allWords":{"keys":[1575],"values":["0"]},"note":["\udc00"]}""", NotUnicode)]
    [InlineData("""{"allWords":"\ud800"}""", NotUnicode)]
    [InlineData("""{"allWords":{"keys":[1575],"values":["0"]},"pair":"\ud83c\udf1f"}""", null)]
    [InlineData("""[{"allWords":{"keys":[1],"values":["0"]}}]""", NotObject)]
    [InlineData("\"text\"", NotObject)]
    [InlineData("""{"allWords":{"keys":[1575],"values":["0"]}""", Invalid)]
    [InlineData("""{"allWords":{"keys":[1575,],"values":["0"]}}""", Invalid)]
    [InlineData("""{"a":[[[[[[[[["deep"]]]]]]]]]}""", Invalid)]
    [InlineData("", Invalid)]
    public void Found_words_records_are_judged_by_their_shape(string json, string? problem)
    {
        Assert.Equal(problem is null, RecordShape.CheckWords(json, out var reason));
        Assert.Equal(problem, reason);
    }
}
