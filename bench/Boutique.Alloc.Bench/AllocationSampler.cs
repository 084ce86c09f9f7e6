using System.Diagnostics.Tracing;

namespace Boutique.Alloc.Bench;

/// <summary>
/// Names the types behind allocations from the runtime's allocation ticks: one tick per about 100 KB
/// allocated, carrying the type of the object that crossed the mark, so a long run gives a fair sample.
/// </summary>
sealed class AllocationSampler : EventListener
{
    const EventKeywords GcKeyword = (EventKeywords)0x1;
    readonly Dictionary<string, int> ticks = new(StringComparer.Ordinal);

    public bool Recording { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (i < 0 || e.Payload![i] is not string type) return;
        lock (ticks) ticks[type] = ticks.GetValueOrDefault(type) + 1;
    }

    public List<KeyValuePair<string, int>> Top(int count)
    {
        lock (ticks) return ticks.OrderByDescending(t => t.Value).Take(count).ToList();
    }
}
