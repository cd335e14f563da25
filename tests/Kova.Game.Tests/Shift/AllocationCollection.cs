namespace Kova.Game.Tests.Shift;

/// <summary>
/// Tests that count the bytes a thread allocates run alone, after the others. The count takes in whatever the
/// runtime does on the thread, and while other classes run beside it, their first uses of what the process shares
/// (types and statics made on first touch, methods compiled and tiered up) can fall inside the measured frames.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "allocation";
}
