namespace Kova.Collector.Tests;

/// <summary>A test that needs Debian's PostgreSQL: skipped, saying so, where it is not installed.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        Skip = ThrowawayPostgres.Missing;
    }
}
