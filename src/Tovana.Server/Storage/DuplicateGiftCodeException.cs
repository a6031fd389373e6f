/*
 * PostgresGameStore throws it when an added code already exists.
 */
namespace Tovana.Server.Storage;

public sealed class DuplicateGiftCodeException(string code)
    : Exception($"The gift code '{code}' is already defined.");
