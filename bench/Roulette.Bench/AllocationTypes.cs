using System.Diagnostics.Tracing;

namespace Roulette.Bench;

/// <summary>
/// Names the types behind a figure that is not 0: the runtime samples about one allocation in
/// every 100 KB, so a long enough window shows which types the frame loop keeps allocating.
/// </summary>
internal sealed class AllocationTypes : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, int> _counts = [];
    private bool _recording;

    public void Start()
    {
        lock (_counts)
        {
            _counts.Clear();
            _recording = true;
        }
    }

    public IReadOnlyList<KeyValuePair<string, int>> Stop()
    {
        // The runtime delivers its events a little after the fact.
        Thread.Sleep(500);
        lock (_counts)
        {
            _recording = false;
            return [.. _counts.OrderByDescending(p => p.Value)];
        }
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.PayloadNames is null)
        {
            return;
        }

        int at = eventData.PayloadNames.IndexOf("TypeName");
        string type = at >= 0 ? eventData.Payload?[at] as string ?? "?" : "?";
        lock (_counts)
        {
            if (_recording)
            {
                _counts[type] = _counts.GetValueOrDefault(type) + 1;
            }
        }
    }
}
