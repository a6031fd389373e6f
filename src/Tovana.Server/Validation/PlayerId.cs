namespace Tovana.Server.Validation;

/// <summary>
/// What a player id may look like: a device identifier (hex, a GUID, or a platform id with "-", "_", "." or ":").
/// Anything else is refused before it reaches the store.
/// </summary>
public static class PlayerId
{
    public const int MaxLength = 64;

    public static bool IsValid(string? id) =>
        !string.IsNullOrEmpty(id)
        && id.Length <= MaxLength
        && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or ':');
}
