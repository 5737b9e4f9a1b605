/*
 * Checks that a signal object prepared in advance is filled in and sent again for each event,
 * without allocating, and that an event raised while that object is being dispatched gets an
 * object of its own.
 */
using Engine.Composition;

namespace Engine.Tests.Composition;

/// <summary>A signal object made ahead is the one its owner's events are heard with, filled in for each.</summary>
public sealed class ReusedSignalTests
{
    public sealed record Hit(string Owner)
    {
        public int Value { get; set; }
    }

    [Fact]
    public void A_prepared_signal_is_heard_for_every_event_and_one_during_its_own_dispatch_gets_its_own()
    {
        var bus = new SignalBus();
        bus.DeclareSignal<Hit>();
        var prepared = new Hit("enemy");
        var reused = default(ReusedSignal<Hit>);
        reused.Prepare(prepared);
        // Stores the value beside the signal, because the one object is overwritten by later
        // events and could not show its earlier values.
        var heard = new List<(Hit Signal, int Value)>();
        var nested = false;
        bus.Subscribe<Hit>(h =>
        {
            heard.Add((h, h.Value));
            // Raises 3 while 2 is still being heard. The flag limits this to once.
            if (h.Value == 2 && !nested)
            {
                nested = true;
                Fire(3);
            }
        });

        // The static lambdas capture nothing, so passing them does not cost a new closure for each
        // event.
        void Fire(int value) => reused.Fire(bus, value, static v => new Hit("made") { Value = v }, static (_, _) => true, static (h, v) => h.Value = v);

        // An unmeasured first event, which lets one-time allocations happen before the count
        // starts.
        Fire(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Fire(5);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Fire(2);

        Assert.Equal(0, allocated);
        Assert.Equal([1, 5, 2, 3], heard.Select(h => h.Value));
        Assert.All(heard.Take(3), h => Assert.Same(prepared, h.Signal));
        Assert.Equal("made", heard[3].Signal.Owner);
        Assert.Throws<ArgumentNullException>(() => reused.Prepare(null!));
    }
}
