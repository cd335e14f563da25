namespace Kova.Collector.Tests;

/// <summary>The tests that share one throwaway PostgreSQL cluster, each in a database of its own.</summary>
[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresFixture>
{
    public const string Name = "PostgreSQL";
}
