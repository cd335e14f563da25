namespace Kova.Desktop.Tests.Window;

/// <summary>One window at a time: raylib keeps a single window per process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
