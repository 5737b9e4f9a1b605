/*
 * Breaks allocated bytes down twice, reading the allocation counter of the thread that runs the
 * code. First, marking systems placed around each frame phase charge the bytes since the previous
 * mark to a slot while the host is stepped. Then, with those marks disposed, Update is called by
 * reflection on active behaviours and its cost totalled by type. That second pass changes game
 * state, so it has to follow the phase figures.
 */
using System.Reflection;
using Engine.Hosting;
using Engine.Scenes;

namespace Benchmarks.Outside.Hub;

/// <summary>
/// Where the hub's frame bytes come from (<c>HUB_BENCH_SOURCES=1</c>): the bytes between the marks of the frame's
/// phases, then each active behaviour's Update called on its own a number of times. Not a measurement of the
/// frame: the extra updates move the hub's animations on.
/// </summary>
internal static class HubAllocationSources
{
    public static void Print(GameHost host, Action step, int frames)
    {
        var phases = Enum.GetValues<FramePhase>();
        // Slot 0 takes what follows a frame's last mark. Phase i owns slots 1 + 2i (up to its
        // systems) and 2 + 2i (the systems themselves), so phase 2 uses 5 and 6.
        var bytes = new long[(phases.Length * 2) + 1];
        long last = 0;
        void Mark(int label)
        {
            var now = GC.GetAllocatedBytesForCurrentThread();
            bytes[label] += now - last;
            // Read again rather than copied from now, so bytes allocated inside the mark are
            // charged to no slot.
            last = GC.GetAllocatedBytesForCurrentThread();
        }

        var handles = new List<IDisposable>();
        for (var i = 0; i < phases.Length; i++)
        {
            var start = 1 + (2 * i);
            handles.Add(host.AddSystem(phases[i], _ => Mark(start), int.MinValue));
            handles.Add(host.AddSystem(phases[i], _ => Mark(start + 1), int.MaxValue));
        }

        // One uncounted frame: last is still 0, so its first mark charges the thread's whole total
        // so far, which the clear then discards.
        step();
        Array.Clear(bytes);
        for (var f = 0; f < frames; f++)
        {
            last = GC.GetAllocatedBytesForCurrentThread();
            step();
            Mark(0);
        }

        handles.ForEach(h => h.Dispose());
        for (var i = 0; i < phases.Length; i++)
        {
            Console.WriteLine($"//   before {phases[i]} systems: {bytes[1 + (2 * i)] / (double)frames:0.0} B, its systems: {bytes[2 + (2 * i)] / (double)frames:0.0} B a frame");
        }

        Console.WriteLine($"//   after the last phase: {bytes[0] / (double)frames:0.0} B a frame");

        var found = new Dictionary<string, long>();
        host.Invoke(() =>
        {
            var behaviours = new List<Behaviour>();
            foreach (var scene in host.Scenes.LoadedScenes.Append(host.Scenes.KeepScene))
            {
                var part = new List<Behaviour>();
                scene.FindComponents(part);
                behaviours.AddRange(part);
            }

            foreach (var behaviour in behaviours.Where(b => b.IsActiveAndEnabled))
            {
                var own = behaviour.GetType().GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
                if (own is null || own.DeclaringType == typeof(Behaviour))
                {
                    continue;
                }

                own.Invoke(behaviour, null);
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < 100; i++)
                {
                    own.Invoke(behaviour, null);
                }

                var spent = GC.GetAllocatedBytesForCurrentThread() - before;
                var name = behaviour.GetType().FullName!;
                // Instances of a type are summed after integer division: 250 bytes over 100 calls
                // add 2, and fewer than 100 bytes add 0.
                found[name] = found.GetValueOrDefault(name) + (spent / 100);
            }

            return true;
        });
        foreach (var (name, spent) in found.OrderByDescending(f => f.Value).Take(20))
        {
            Console.WriteLine($"//   {spent,7} B an Update of {name} (all of them)");
        }
    }
}
