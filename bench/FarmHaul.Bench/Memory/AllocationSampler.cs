using System.Diagnostics.Tracing;

namespace FarmHaul.Bench.Memory;

/// <summary>
/// The runtime's allocation samples (one about every 100 KB allocated) by type name: where a frame's garbage comes
/// from, when the per-frame figure is not zero. Switched on with FARMHAUL_ALLOC_TYPES=1.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, long> _bytes = new();
    private volatile bool _recording;

    public void Start() => _recording = true;

    public void Stop() => _recording = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: allocation ticks
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_recording || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        int a = e.PayloadNames.IndexOf("AllocationAmount64");
        if (i < 0) return;
        string type = e.Payload![i] as string ?? "?";
        long amount = a >= 0 ? Convert.ToInt64(e.Payload[a]) : 100_000;
        lock (_bytes) _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
    }

    public void Print(TextWriter output, int frames)
    {
        lock (_bytes)
            foreach (var (type, bytes) in _bytes.OrderByDescending(p => p.Value).Take(25))
                output.WriteLine($"    {bytes / (double)frames / 1024.0,8:F2} KB/frame  {type}");
    }
}
