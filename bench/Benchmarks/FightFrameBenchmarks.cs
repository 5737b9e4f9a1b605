using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;

namespace Benchmarks;

/// <summary>
/// One headless frame of a whole dungeon fight (<see cref="FightRig"/>: 30 enemies with their strategies, skills
/// and HUDs, 100 wand shots, four cards in hand, 200 colliders): simulation, physics, UI and the recorded draw.
/// The goal is no allocation in steady state and at most 1 ms a frame.
/// </summary>
[MemoryDiagnoser]
public class FightFrameBenchmarks
{
    private HeadlessHost host = null!;
    private FightRig rig = null!;
    private Action runFrame = null!;

    /// <summary>Shots hit again on every pass (<see cref="FightRig"/>), so hits land all through the measured frames.</summary>
    internal bool HitsAgain { get; init; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameDelta: 1f / 60f, screenSize: new Vector2(1920, 1080));
        runFrame = host.Step;
        rig = FightRig.Build(host, runFrame, hitsAgain: HitsAgain);
        Console.WriteLine("// Fight: " + rig.Describe());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        rig?.Dispose();
        host?.Dispose();
    }

    internal HeadlessHost Host => host;

    internal Engine.Composition.SignalBus Bus => rig.Bus;

    /// <summary>The rig's upkeep between frames on its own, without the host's frame.</summary>
    internal Action RigStep => () => rig.Frame(static () => { });

    [Benchmark]
    public void FightFrame() => rig.Frame(runFrame);

    /// <summary>
    /// Allocation probe, not a benchmark: bytes per frame on this thread over <paramref name="frames"/> frames,
    /// and the types the runtime sampled while they ran (<c>-- --fight-allocations [frames] [first-pass]</c>;
    /// shots hit again on each pass unless <paramref name="hitsAgain"/> is off).
    /// </summary>
    public static void Probe(int frames, bool hitsAgain = true)
    {
        var bench = new FightFrameBenchmarks { HitsAgain = hitsAgain };
        bench.Setup();
        Probe(bench.rig, bench.FightFrame, frames);
        bench.Cleanup();
    }

    /// <summary>The same probe over any host's fight frame (the windowed one under a display).</summary>
    internal static void Probe(FightRig rig, Action frame, int frames)
    {
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(frame);
        using var listener = new AllocationSampler();
        var launches = rig.Launches;
        // Bytes by tenth of the run: pools and lists reaching their peak fall off from tenth to tenth, a source
        // that allocates on every cast or hit does not.
        var tenths = new long[10];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var tenthStart = before;
        var tenth = 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            frame();
            if (i + 1 == (int)((long)(tenth + 1) * frames / 10))
            {
                var now = GC.GetAllocatedBytesForCurrentThread();
                tenths[tenth++] = now - tenthStart;
                tenthStart = now;
            }
        }

        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{frames} frames: {bytes / (double)frames:0.#} B/frame on the main thread, {watch.Elapsed.TotalMilliseconds / frames:0.000} ms/frame");
        Console.WriteLine($"bytes by tenth of the run: {string.Join(" ", tenths)}");
        Console.WriteLine($"{(rig.Launches - launches) / (double)frames:0.##} shots relaunched a frame; " + rig.Describe());
        foreach (var (type, count) in listener.Types.OrderByDescending(t => t.Value).Take(40))
        {
            Console.WriteLine($"  {count,8} B~ {type}");
        }
    }
}

/// <summary>
/// The same fight frame with shots that hit again on every pass: hits, damage numbers and the signals of hits
/// land all through the measured frames, not only while the fight settles.
/// </summary>
public class FightHitsFrameBenchmarks : FightFrameBenchmarks
{
    public FightHitsFrameBenchmarks() => HitsAgain = true;
}

/// <summary>The runtime's allocation samples (about one per 100 KB), by type.</summary>
internal sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
{
    public Dictionary<string, long> Types { get; } = [];

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs eventData)
    {
        if (eventData.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.PayloadNames is null)
        {
            return;
        }

        var typeAt = eventData.PayloadNames.IndexOf("TypeName");
        var amountAt = eventData.PayloadNames.IndexOf("AllocationAmount");
        if (typeAt < 0 || eventData.Payload is null)
        {
            return;
        }

        var type = eventData.Payload[typeAt] as string ?? "?";
        var amount = amountAt >= 0 ? Convert.ToInt64(eventData.Payload[amountAt], System.Globalization.CultureInfo.InvariantCulture) : 1;
        lock (Types)
        {
            Types[type] = Types.GetValueOrDefault(type) + amount;
        }
    }
}
