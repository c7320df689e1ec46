using System.Diagnostics.Tracing;

namespace Skyhook.Bench;

/// <summary>
/// Names what the measured frames allocate: the runtime reports one allocation about every 100 KB with the
/// type of the object that crossed the mark, so over a long run each type's count of reports is in proportion
/// to the bytes allocated as that type. The runtime hands the reports over on its own thread a moment late, so
/// each is kept with its time and counted only when it falls within one of the measured frames' spans.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const long GcKeyword = 0x1;
    private readonly List<(DateTime Time, string Type)> reports = new();
    private readonly List<(DateTime Start, DateTime End)> spans = new(1 << 16);
    private readonly object gate = new();

    /// <summary>Notes a measured frame's span (UTC, as the reports' times).</summary>
    public void AddSpan(DateTime start, DateTime end) => spans.Add((start, end));

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        if (e.PayloadNames == null || e.Payload == null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload[i] as string ?? "?" : "?";
        lock (gate) reports.Add((e.TimeStamp.ToUniversalTime(), type));
    }

    /// <summary>The types reported within the measured frames, most reports first.</summary>
    public List<(string Type, int Reports)> Ranking()
    {
        spans.Sort();
        var counts = new Dictionary<string, int>();
        lock (gate)
        {
            foreach (var (time, type) in reports)
            {
                int k = spans.BinarySearch((time, DateTime.MaxValue));
                k = k < 0 ? ~k - 1 : k;
                if (k < 0 || time > spans[k].End) continue;
                counts[type] = counts.GetValueOrDefault(type) + 1;
            }
        }
        var list = counts.Select(kv => (kv.Key, kv.Value)).ToList();
        list.Sort((a, b) => b.Value.CompareTo(a.Value));
        return list;
    }
}
