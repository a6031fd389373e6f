namespace Tovana.Server.Tests.Support;

/// <summary>A test that needs PostgreSQL: skipped only outside CI when no server is configured.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (!StoreKinds.RunPostgres) Skip = $"{StoreKinds.PostgresVariable} is not set (bash .ci/run sets it)";
    }
}
