using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Benchmarks.Outside.Hub;

/// <summary>
/// The runtime's allocation samples (one about every 100 KB) counted by the type allocated, on the thread that
/// turned it on: where a frame's bytes go, without a profiler. The runtime hands the samples in on a thread of
/// its own, so they are told apart by the thread that allocated.
/// </summary>
internal sealed class AllocationTypeListener : EventListener
{
    private const int AllocationTickEvent = 10;
    private readonly ConcurrentDictionary<string, int> samples = new();
    private volatile bool counting;
    private long osThreadId = -1;

    public void Start()
    {
        osThreadId = CurrentOsThreadId();
        counting = true;
    }

    public void Stop() => counting = false;

    public IEnumerable<(string Type, int Samples)> Top(int count) =>
        samples.OrderByDescending(s => s.Value).Take(count).Select(s => (s.Key, s.Value));

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    private static extern int CurrentOsThreadId();

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!counting || eventData.EventId != AllocationTickEvent )
        {
            return;
        }

        var index = eventData.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (index >= 0 && eventData.Payload![index] is string type && eventData.OSThreadId == osThreadId)
        {
            samples.AddOrUpdate(type, 1, (_, n) => n + 1);
        }
    }
}
