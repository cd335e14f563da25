/*
 * Listens to the .NET runtime's event source and tallies allocation ticks. Ticks that arrive while
 * Recording is false are dropped, so a caller turns it on around the work to measure and calls
 * Print afterwards. Counts add up over several recordings, as nothing clears them.
 */
using System.Diagnostics.Tracing;

namespace Kova.Bench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB allocated) by type name, to find what allocates.</summary>
public sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> _types = new();

    public bool Recording { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // GC keyword, verbose level: AllocationTick events.
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // Matched by prefix because the runtime adds a version suffix to the event name.
        if (!Recording || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null)
        {
            return;
        }
        int index = e.PayloadNames!.IndexOf("TypeName");
        string type = index >= 0 ? e.Payload[index]?.ToString() ?? "?" : "?";
        // Events can arrive on several threads, and Print must not enumerate the dictionary while
        // one is being added.
        lock (_types)
        {
            _types[type] = _types.GetValueOrDefault(type) + 1;
        }
    }

    public void Print()
    {
        lock (_types)
        {
            foreach (KeyValuePair<string, int> pair in _types.OrderByDescending(p => p.Value))
            {
                Console.WriteLine($"  {pair.Value,5}  {pair.Key}");
            }
        }
    }
}
