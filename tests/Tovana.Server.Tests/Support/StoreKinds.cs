namespace Tovana.Server.Tests.Support;

/// <summary>The stores every server test runs against.</summary>
public static class StoreKinds
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";
    public const string PostgresVariable = "TOVANA_TEST_PG";

    public static string? PostgresConnectionString => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } cs ? cs : null;

    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// PostgreSQL runs whenever it is configured, and always in CI, where a missing server must fail rather than
    /// quietly shrink the suite. Elsewhere its absence shows as the skipped <see cref="PostgresFactAttribute"/> test.
    /// </summary>
    public static bool RunPostgres => PostgresConnectionString is not null || InCi;

    public static IReadOnlyList<string> Names => RunPostgres ? [Sqlite, Postgres] : [Sqlite];

    public static TheoryData<string> All => new(Names);
}
