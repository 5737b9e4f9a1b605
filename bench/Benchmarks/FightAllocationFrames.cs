using Engine.Composition;

namespace Benchmarks;

/// <summary>
/// Which fight events the allocating frames have in common (<c>-- --fight-allocation-frames [frames]</c>): every
/// signal the fight's bus carries is heard by one more listener that counts it for the frame, and each frame that
/// allocates is listed with its bytes and the signals fired in it; then, per signal, the frames it was in and the
/// bytes of those frames. A signal that is in every allocating frame and few others is the place to look.
/// Not a benchmark: the counting listeners come last on every list and cost a little.
/// </summary>
internal static class FightAllocationFrames
{
    public static void Run(int frames, bool hitsAgain)
    {
        var bench = new FightFrameBenchmarks { HitsAgain = hitsAgain };
        bench.Setup();
        var bus = bench.Bus;
        // Bytes between one mark (a frame's start, a signal's dispatch ending) and the next, by the pair.
        var stretches = new Dictionary<(int From, int To), long>();
        var last = -1;
        long lastBytes = 0;
        void Mark(int to)
        {
            var now = GC.GetAllocatedBytesForCurrentThread();
            if (now != lastBytes)
            {
                stretches[(last, to)] = stretches.GetValueOrDefault((last, to)) + (now - lastBytes);
            }

            last = to;
            lastBytes = GC.GetAllocatedBytesForCurrentThread();
        }

        var names = new List<string>();
        var counts = new List<int>();
        var subscribe = typeof(SignalBus).GetMethods().Single(m => m.Name == nameof(SignalBus.Subscribe) && m.GetParameters()[0].ParameterType == typeof(Action));
        foreach (var declaration in bus.Declarations.ToList())
        {
            var index = names.Count;
            names.Add(declaration.SignalType.Name);
            counts.Add(0);
            subscribe.MakeGenericMethod(declaration.SignalType).Invoke(bus, [new Action(() =>
            {
                counts[index]++;
                Mark(index);
            })]);
        }

        // Copies made during the frames (a pool or a skill's copies run dry), by name, with the frame of each:
        // a copy is most of a big frame's bytes.
        var made = new List<(int Frame, string Name)>();
        var frameAt = -1;
        void OnMade(Engine.Scenes.SceneObject copy) => made.Add((frameAt, copy.Name));
        bench.Host.Scenes.ObjectInstantiating += OnMade;

        var inFrames = new long[names.Count];
        var inBytes = new long[names.Count];
        var everywhere = new long[names.Count];
        var fired = new List<string>();
        long total = 0;
        var allocating = 0;
        var listed = 0;
        for (var i = 0; i < frames; i++)
        {
            for (var k = 0; k < counts.Count; k++)
            {
                counts[k] = 0;
            }

            frameAt = i;
            var before = GC.GetAllocatedBytesForCurrentThread();
            last = -1;
            lastBytes = before;
            bench.FightFrame();
            Mark(-2);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            for (var k = 0; k < counts.Count; k++)
            {
                if (counts[k] > 0)
                {
                    everywhere[k]++;
                    if (bytes > 0)
                    {
                        inFrames[k]++;
                        inBytes[k] += bytes;
                    }
                }
            }

            if (bytes == 0)
            {
                continue;
            }

            total += bytes;
            allocating++;
            if (listed++ < 40 || bytes > 1000)
            {
                fired.Clear();
                for (var k = 0; k < counts.Count; k++)
                {
                    if (counts[k] > 0)
                    {
                        fired.Add(counts[k] == 1 ? names[k] : $"{names[k]} x{counts[k]}");
                    }
                }

                Console.WriteLine($"frame {i,6}: {bytes,7} B  {string.Join(", ", fired)}");
            }
        }

        Console.WriteLine($"{frames} frames, {allocating} allocating, {total / (double)frames:0.#} B/frame");
        Console.WriteLine("signal: allocating frames it was in / all frames it was in, bytes of those frames");
        for (var k = 0; k < names.Count; k++)
        {
            if (everywhere[k] > 0)
            {
                Console.WriteLine($"  {names[k],-40} {inFrames[k],6} / {everywhere[k],6}  {inBytes[k],9} B");
            }
        }

        string Name(int k) => k == -1 ? "(frame start)" : k == -2 ? "(frame end)" : names[k];
        Console.WriteLine("bytes between marks (after a signal's listeners), most first:");
        foreach (var ((from, to), b) in stretches.OrderByDescending(p => p.Value).Take(30))
        {
            Console.WriteLine($"  {b / (double)frames,8:0.0} B/frame  {Name(from)} -> {Name(to)}");
        }

        bench.Host.Scenes.ObjectInstantiating -= OnMade;
        Console.WriteLine($"copies made during the frames: {made.Count}");
        foreach (var (frame, name) in made.Take(40))
        {
            Console.WriteLine($"  frame {frame,6}: {name}");
        }

        bench.Cleanup();
    }
}
