namespace Kova.Collector.Tests;

/// <summary>One cluster for the run, started on first use (never where PostgreSQL is missing: those tests are skipped).</summary>
public sealed class PostgresFixture : IDisposable
{
    private readonly Lazy<ThrowawayPostgres> _cluster = new(() => new ThrowawayPostgres());

    public ThrowawayPostgres Cluster => _cluster.Value;

    public void Dispose()
    {
        if (_cluster.IsValueCreated)
        {
            _cluster.Value.Dispose();
        }
    }
}
