/*
 * Compares two headless hosts that differ only in the objects in their scene, so the gap between
 * the two benchmarks, divided by 1,000, approximates the cost of one object's update. Setup warms
 * both up, and each benchmark then steps just one of them.
 */
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Scenes;

namespace Benchmarks;

/// <summary>Cost of one headless frame: empty, and with 1,000 scene objects that each have one update.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private HeadlessHost emptyHost = null!;
    private HeadlessHost busyHost = null!;

    [GlobalSetup]
    public void Setup()
    {
        emptyHost = NewHost();
        busyHost = NewHost();
        busyHost.Invoke(() =>
        {
            // Not null here, because NewHost has already loaded a scene.
            var scene = busyHost.Scenes.ActiveScene!;
            for (var i = 0; i < 1000; i++)
            {
                scene.CreateObject("obj" + i).AddComponent<Counter>();
            }

            return 0;
        });

        // Reach the steady state: starts done, snapshots built.
        emptyHost.RunFrames(3);
        busyHost.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        emptyHost.Dispose();
        busyHost.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => emptyHost.Step();

    [Benchmark]
    public void ThousandObjectsFrame() => busyHost.Step();

    /// <summary>
    /// The scene needs a registered name before it can be loaded; its builder adds nothing, so both
    /// hosts start equal.
    /// </summary>
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        host.Scenes.Register("Bench", _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync("Bench"));
        return host;
    }

    /// <summary>
    /// Does almost no work, so the time measured is mostly the engine's dispatch.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Count { get; private set; }

        protected override void Update() => Count++;
    }
}
