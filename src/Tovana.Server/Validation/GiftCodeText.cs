namespace Tovana.Server.Validation;

/// <summary>What a gift code may look like: visible characters only, no spaces, within a length.</summary>
public static class GiftCodeText
{
    public const int DefaultMaxLength = 64;

    public static bool IsValid(string? code, int maxLength = DefaultMaxLength) =>
        !string.IsNullOrEmpty(code)
        && code.Length <= maxLength
        && !code.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))
        && !RecordShape.HasLoneSurrogate(code);
}
