/*
 * Checks the signal bus: declaring signal types, firing by class or through interfaces, and ending
 * subscriptions singly, in groups or with a copy of the bus. Signals must be declared before they
 * are fired or subscribed to, and the declaration decides what happens when nobody listens.
 * Handlers write to a list whose order shows the delivery. Warnings are read through a log sink,
 * added for each test instance and removed when it is disposed.
 */
using Engine.Composition;
using Engine.Diagnostics;

namespace Engine.Tests.Composition;

public sealed class SignalBusTests : IDisposable
{
    /// <summary>
    /// Used as its own lock, because the sink can be called from other tests' threads while this
    /// test reads.
    /// </summary>
    private readonly List<(EngineLogKind Kind, string Message)> log = [];
    private readonly IDisposable sink;

    public SignalBusTests()
    {
        sink = EngineLog.AddSink((kind, message) => { lock (log) log.Add((kind, message)); });
    }

    public void Dispose() => sink.Dispose();

    public interface IBaseMarker
    {
    }

    public interface IDerivedMarker : IBaseMarker
    {
    }

    public sealed class Ping(int value)
    {
        public int Value { get; } = value;
    }

    public sealed class Pong
    {
    }

    /// <summary>
    /// The order in which the interfaces are listed matters: abstract firing and the declarations
    /// both follow it.
    /// </summary>
    public sealed class Marked : IDerivedMarker, IBaseMarker
    {
    }

    public sealed class Unlisted
    {
    }

    public record Request(string Window);

    /// <summary>
    /// A record also implements IEquatable interfaces that nobody wrote in its list, which makes it
    /// a good case for telling markers from generated interfaces.
    /// </summary>
    public sealed record MarkedRequest(int Tab) : Request("shop"), IDerivedMarker, IBaseMarker;

    /// <summary>
    /// Each use of its methods as a handler makes a new delegate, equal to an earlier one when the
    /// recorder and the method are the same.
    /// </summary>
    private sealed class Recorder
    {
        public List<string> Calls { get; } = [];

        public void OnPing(Ping ping) => Calls.Add("ping" + ping.Value);

        public void OnPong() => Calls.Add("pong");
    }

    /// <summary>
    /// Builds a separate list under the lock, so callers can examine it while logging goes on.
    /// </summary>
    private List<string> Warnings() { lock (log) return log.Where(l => l.Kind == EngineLogKind.Warning).Select(l => l.Message).ToList(); }

    [Fact]
    public void Missing_subscriber_follows_the_declaration_kind()
    {
        var bus = new SignalBus();
        // Three kinds of declaration meet a missing subscriber: the default one warns, a required
        // one throws, and an optional one stays silent.
        bus.DeclareSignal<Ping>();
        bus.DeclareSignal<Pong>().RequireSubscriber();
        bus.DeclareSignalWithInterfaces<Marked>().OptionalSubscriber();

        bus.Fire(new Ping(1));
        Assert.Contains(Warnings(), w => w.Contains(nameof(Ping), StringComparison.Ordinal));

        Assert.Throws<SignalException>(() => bus.Fire(new Pong()));

        var before = Warnings().Count;
        bus.Fire(new Marked());
        Assert.Equal(before, Warnings().Count);

        // Undeclared types are errors to fire or subscribe; try-fire ignores them.
        Assert.Throws<SignalException>(() => bus.Fire(new Unlisted()));
        Assert.Throws<SignalException>(() => bus.Subscribe<Unlisted>(() => { }));
        bus.TryFire(new Unlisted());
        // A second declaration of the same type is refused.
        Assert.Throws<SignalException>(() => bus.DeclareSignal<Ping>());
    }

    [Fact]
    public void A_signal_nobody_hears_warns_once_per_type_however_often_it_is_fired()
    {
        var bus = new SignalBus();
        bus.DeclareSignal<Ping>();
        bus.DeclareSignal<Request>();

        // Five pings and two requests must leave one warning for each type, so the limit is kept
        // per type and not for the bus as a whole.
        for (var i = 0; i < 5; i++)
        {
            bus.Fire(new Ping(i));
        }

        bus.Fire(new Request("shop"));
        bus.Fire(new Request("shop"));

        // Other tests log at the same time: only this class's own signal names count.
        var warnings = Warnings();
        // The space after the name ends the match, so a longer type name that begins the same way
        // is not counted.
        Assert.Single(warnings, w => w.Contains("SignalBusTests.Ping ", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("SignalBusTests.Request ", StringComparison.Ordinal));
    }

    [Fact]
    public void Abstract_firing_reaches_the_class_then_each_interface_in_listed_order()
    {
        var bus = new SignalBus();
        bus.DeclareSignalWithInterfaces<Marked>().OptionalSubscriber();
        var calls = new List<string>();
        // Subscribed in a different order from the expected one, so the result comes from the
        // type's interface list and not from the order of subscribing.
        bus.Subscribe<IBaseMarker>(_ => calls.Add("base"));
        bus.Subscribe<Marked>(_ => calls.Add("own"));
        bus.Subscribe<IDerivedMarker>(_ => calls.Add("derived"));

        bus.FireAbstract(new Marked());
        Assert.Equal(["own", "derived", "base"], calls);

        calls.Clear();
        // Plain firing reaches only the subscribers of the class itself.
        bus.Fire(new Marked());
        Assert.Equal(["own"], calls);

        // One declaration made three entries. The flag is true for those that came only through
        // the implementing class.
        var declared = bus.Declarations.Select(d => (d.SignalType, d.DeclaredThroughImplementer)).ToList();
        Assert.Equal([(typeof(Marked), false), (typeof(IDerivedMarker), true), (typeof(IBaseMarker), true)], declared);
    }

    [Fact]
    public void Abstract_firing_of_a_class_whose_interfaces_lack_subscribers_warns_for_the_interface_only()
    {
        var bus = new SignalBus();
        // The optional mark covers the class but not the interfaces declared with it, which still
        // warn.
        bus.DeclareSignalWithInterfaces<Marked>().OptionalSubscriber();
        var got = 0;
        bus.Subscribe<Marked>(() => got++);

        bus.FireAbstract(new Marked());

        Assert.Equal(1, got);
        var warnings = Warnings();
        // Looks for the class name after a plus sign or at the end of a dotted name, the two ways
        // a nested type may be written.
        Assert.DoesNotContain(warnings, w => w.Contains("+Marked", StringComparison.Ordinal) || w.EndsWith(".Marked but no subscriptions found", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains(nameof(IDerivedMarker), StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_signal_declares_and_reaches_only_the_markers_it_lists_not_its_compiler_made_equality()
    {
        var bus = new SignalBus();
        bus.DeclareSignalWithInterfaces<MarkedRequest>().OptionalSubscriber();
        // The base record is declared and has a subscriber, yet is not reached: abstract firing
        // follows interfaces, not base classes.
        bus.DeclareSignal<Request>();
        var calls = new List<string>();
        bus.Subscribe<IBaseMarker>(_ => calls.Add("base"));
        bus.Subscribe<Request>(_ => calls.Add("base record"));

        bus.FireAbstract(new MarkedRequest(2));

        Assert.Equal(["base"], calls);
        // No IEquatable type appears among the declarations, only the class, its two markers and
        // the separately declared record.
        Assert.Equal([typeof(MarkedRequest), typeof(IDerivedMarker), typeof(IBaseMarker), typeof(Request)], bus.Declarations.Select(d => d.SignalType));
    }

    [Fact]
    public void Disposing_a_subscription_or_a_group_ends_exactly_those_even_after_a_copy_ended_them()
    {
        var bus = new SignalBus();
        bus.DeclareSignal<Ping>();
        bus.DeclareSignal<Pong>().OptionalSubscriber();
        var recorder = new Recorder();
        var copy = bus.CreateCopy();
        // The group subscribes through the copy while the single one uses the project bus, and
        // both hear what the project fires.
        var group = new SignalSubscriptions(copy).On<Ping>(recorder.OnPing).On<Pong>(recorder.OnPong);
        var single = bus.Listen<Ping>(_ => recorder.Calls.Add("single"));

        bus.Fire(new Ping(1));
        group.Dispose();
        // Only "single" hears this ping, and the pong has no listener left. After the second
        // disposal, which does nothing, the third ping adds no line.
        bus.Fire(new Ping(2));
        bus.Fire(new Pong());
        single.Dispose();
        single.Dispose();
        bus.Fire(new Ping(3));
        Assert.Equal(["ping1", "single", "single"], recorder.Calls);

        // A group whose scene copy already ended it disposes quietly, and a later subscription of the same handler stays.
        var again = new SignalSubscriptions(copy = bus.CreateCopy()).On<Ping>(recorder.OnPing);
        copy.Dispose();
        // The same target and method as the ended group's handler. Disposing the group afterwards
        // must not remove this one, so "ping4" still arrives.
        bus.Subscribe<Ping>(recorder.OnPing);
        again.Dispose();
        bus.Fire(new Ping(4));
        Assert.Equal("ping4", recorder.Calls[^1]);
        Assert.Throws<SignalException>(() => bus.Listen<Unlisted>(() => { }));
    }

    /// <summary>
    /// The first callback of Event runs at once and the second when the group ends, so "second
    /// made" is recorded before any tick. Ending goes backwards, which puts "second ended" before
    /// "tick ended".
    /// </summary>
    [Fact]
    public void A_group_ends_its_plain_events_with_its_signals_last_made_first_and_only_once()
    {
        var bus = new SignalBus();
        bus.DeclareSignal<Ping>();
        var calls = new List<string>();
        Action? tick = null;
        void OnTick() => calls.Add("tick");
        var group = new SignalSubscriptions(bus)
            .Event(() => tick += OnTick, () => { tick -= OnTick; calls.Add("tick ended"); })
            .On<Ping>(p => calls.Add("ping" + p.Value))
            .Event(() => calls.Add("second made"), () => calls.Add("second ended"));

        tick?.Invoke();
        bus.Fire(new Ping(1));
        group.Dispose();
        // A second disposal must not run the ending callbacks again.
        group.Dispose();
        tick?.Invoke();
        bus.Fire(new Ping(2));

        Assert.Equal(["second made", "tick", "ping1", "second ended", "tick ended"], calls);
        // Removing its only handler leaves a delegate null.
        Assert.Null(tick);
        Assert.Equal(0, group.Count);
    }

    [Fact]
    public void A_firing_works_on_a_snapshot_of_the_subscribers()
    {
        var bus = new SignalBus();
        bus.DeclareSignal<Ping>();
        var calls = new List<string>();
        void Late(Ping p) => calls.Add("late");
        void Added(Ping p) => calls.Add("added");
        bus.Subscribe<Ping>(p =>
        {
            calls.Add("first" + p.Value);
            // Succeeds only during the first ping. Late is then removed before its turn and does
            // not run, and Added waits for the next firing. At the second ping this returns false,
            // so Added is not subscribed twice.
            if (bus.TryUnsubscribe<Ping>(Late))
            {
                bus.Subscribe<Ping>(Added);
            }
        });
        bus.Subscribe<Ping>(Late);

        bus.Fire(new Ping(1));
        bus.Fire(new Ping(2));

        Assert.Equal(["first1", "first2", "added"], calls);
    }

    [Fact]
    public void Nested_firings_are_delivered_completely_before_the_outer_one_goes_on()
    {
        var bus = new SignalBus();
        bus.DeclareSignal<Ping>();
        bus.DeclareSignal<Pong>();
        var calls = new List<string>();
        // Fires a pong from inside a ping. Both pong handlers finish before "ping-b", so firings
        // are not queued.
        bus.Subscribe<Ping>(_ => { calls.Add("ping-a"); bus.Fire(new Pong()); });
        bus.Subscribe<Ping>(_ => calls.Add("ping-b"));
        bus.Subscribe<Pong>(() => calls.Add("pong-a"));
        bus.Subscribe<Pong>(_ => calls.Add("pong-b"));

        bus.Fire(new Ping(0));

        Assert.Equal(["ping-a", "pong-a", "pong-b", "ping-b"], calls);
    }

    [Fact]
    public void Subscriptions_are_identified_by_target_and_method()
    {
        var bus = new SignalBus();
        bus.DeclareSignal<Ping>();
        bus.DeclareSignal<Pong>();
        var a = new Recorder();
        var b = new Recorder();
        bus.Subscribe<Ping>(a.OnPing);
        bus.Subscribe<Ping>(b.OnPing);
        bus.Subscribe<Pong>(a.OnPong);

        // Refused as a duplicate although the delegate is a new object. For the same reason the
        // next line can unsubscribe with yet another one.
        Assert.Throws<SignalException>(() => bus.Subscribe<Ping>(a.OnPing));
        bus.Unsubscribe<Ping>(new Action<Ping>(a.OnPing));
        // Once the handler is gone, the try form returns false where the plain form throws.
        Assert.False(bus.TryUnsubscribe<Ping>(a.OnPing));
        Assert.Throws<SignalException>(() => bus.Unsubscribe<Ping>(a.OnPing));
        // The pong subscription belongs to a, so the same method on b does not match it.
        Assert.False(bus.TryUnsubscribe<Pong>(b.OnPong));

        bus.Fire(new Ping(7));
        bus.FireByRuntimeType(new Pong());

        Assert.DoesNotContain(a.Calls, c => c.StartsWith("ping", StringComparison.Ordinal));
        Assert.Equal(["pong"], a.Calls);
        Assert.Equal(["ping7"], b.Calls);
    }

    [Fact]
    public void A_copy_shares_the_lists_and_ends_its_own_subscriptions_when_disposed()
    {
        var project = new SignalBus();
        project.DeclareSignal<Ping>();
        var calls = new List<string>();
        project.Subscribe<Ping>(p => calls.Add("project" + p.Value));

        var first = project.CreateCopy();
        first.Subscribe<Ping>(p => calls.Add("first" + p.Value));
        // Reaches the handler added through the copy. Disposing the copy ends that handler and
        // leaves the project's own in place.
        project.Fire(new Ping(1));
        first.Dispose();

        var second = project.CreateCopy();
        second.Subscribe<Ping>(p => calls.Add("second" + p.Value));
        // Fired on the second copy but heard by the project's handler too, since the lists are
        // shared in both directions.
        second.Fire(new Ping(2));

        Assert.Equal(["project1", "first1", "project2", "second2"], calls);
        Assert.Throws<ObjectDisposedException>(() => first.Subscribe<Ping>(_ => { }));
    }

    [Fact]
    public void A_copy_disposed_during_a_firing_stops_its_later_handlers()
    {
        var project = new SignalBus();
        project.DeclareSignal<Ping>();
        var scene = project.CreateCopy();
        var calls = new List<string>();
        // Ends the scene's copy while the firing is under way. The scene handler was due next but
        // is skipped, and one subscriber, the project's own, is left in the declaration.
        project.Subscribe<Ping>(_ => { calls.Add("unload"); scene.Dispose(); });
        scene.Subscribe<Ping>(_ => calls.Add("scene"));

        project.Fire(new Ping(0));

        Assert.Equal(["unload"], calls);
        Assert.Equal(1, project.FindDeclaration(typeof(Ping))!.SubscriberCount);
    }
}
