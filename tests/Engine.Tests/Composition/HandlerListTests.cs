/*
 * Checks that a handler list behaves like a multicast delegate in order, removal, changes made
 * while it runs and exceptions, and that it does so without allocating once it has grown. Handlers
 * append to one list of calls, whose content is compared with a real delegate's or with a literal
 * order. xUnit makes a new instance for each test, so the calls start empty.
 */
using Engine.Composition;

namespace Engine.Tests.Composition;

public sealed class HandlerListTests
{
    private readonly List<string> calls = [];

    private void A() => calls.Add("a");

    private void B() => calls.Add("b");

    [Fact]
    public void Runs_and_removes_as_a_multicast_delegate_would()
    {
        var list = new HandlerList();
        Action? expected = null;
        Action a = A;
        Action b = B;

        // The same steps on both: order, a handler twice, removing the last occurrence, a combined handler.
        void Both(Action<HandlerList> onList, Func<Action?, Action?> onDelegate)
        {
            onList(list);
            expected = onDelegate(expected);
        }

        Both(l => l.Add(a), d => d + a);
        Both(l => l.Add(b), d => d + b);
        Both(l => l.Add(a), d => d + a);
        // Removing a from a, b, a takes the last one and leaves a, b. Adding a + b gives a, b, a,
        // b, and removing b + a takes the run in the middle, so a, b remains.
        Both(l => l.Remove(a), d => d - a);
        Both(l => l.Add(a + b), d => d + (a + b));
        Both(l => l.Remove(b + a), d => d - (b + a));
        Both(l => l.Remove(null), d => d - null);

        list.Invoke();
        // Copied because the same list is cleared and then filled again by the delegate.
        var fromList = calls.ToList();
        calls.Clear();
        expected!();
        Assert.Equal(calls, fromList);
        Assert.Equal(["a", "b"], fromList);
    }

    [Fact]
    public void A_raise_runs_the_handlers_held_when_it_began_and_stops_at_a_throw()
    {
        var list = new HandlerList();
        Action late = () => calls.Add("late");
        list.Add(() =>
        {
            calls.Add("first");
            list.Add(late);
            // B still runs in this raise, and late does not, because the raise keeps the handlers
            // it began with.
            list.Remove(B);
        });
        list.Add(B);
        list.Invoke();
        Assert.Equal(["first", "b"], calls);

        calls.Clear();
        // The list is now first, late, throw, B. The throw ends the raise, so the last B is not
        // reached.
        list.Add(() => throw new InvalidOperationException("boom"));
        list.Add(B);
        Assert.Throws<InvalidOperationException>(list.Invoke);
        Assert.Equal(["first", "late"], calls);
    }

    [Fact]
    public void Listeners_coming_and_going_allocate_nothing_once_grown()
    {
        var list = new HandlerList();
        Action a = A;
        Action b = B;
        list.Add(a);
        list.Add(b);
        // Adding b once grows the storage before measuring, and removing it leaves only a.
        list.Remove(b);
        list.Invoke();
        calls.Clear();
        // Room for the 200 entries of the loop, 100 rounds of a and b, so that the recording list
        // does not grow and spoil the measurement.
        calls.Capacity = 256;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Passes the delegate stored earlier, since converting the method again here would
            // itself allocate.
            list.Add(b);
            list.Invoke();
            list.Remove(b);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(200, calls.Count);
    }
}
