using Tovana.Server.Validation;

namespace Tovana.Server.Storage;

/// <summary>
/// A gift code as the admin defined it. <see cref="ExpiresAt"/> is the first moment it no longer pays;
/// <see cref="MinVersion"/> is the oldest application version it pays to.
/// </summary>
public sealed record GiftCode(
    string Code,
    int Coins,
    DateTimeOffset? ExpiresAt,
    int? MaxUses,
    string? MinVersion,
    int Uses = 0,
    bool Disabled = false)
{
    /// <summary>Whether the code still pays a player who has not had it yet.</summary>
    public bool Pays(string version, DateTimeOffset now) =>
        !Disabled
        && (ExpiresAt is not { } expires || now < expires)
        && (MaxUses is not { } max || Uses < max)
        && (MinVersion is null || AppVersion.IsAtLeast(version, MinVersion));
}
