using System.Reflection;
using Engine.Diagnostics;

namespace Engine.Composition;

/// <summary>What a firing that finds nobody listening does.</summary>
public enum MissingSubscriberBehavior
{
    Warning,
    Error,
    Silent,
}

/// <summary>Raised to the firer when a signal that needs a listener finds none, or when the bus is misused.</summary>
public sealed class SignalException : Exception
{
    public SignalException()
    {
    }

    public SignalException(string message)
        : base(message)
    {
    }

    public SignalException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>One declared signal type and what happens when it is fired with nobody listening.</summary>
public sealed class SignalDeclaration
{
    internal readonly List<SignalSubscription> Subscriptions = [];

    internal SignalDeclaration(Type signalType, bool withInterfaces, bool isInterfaceOf, Type[] interfaces)
    {
        SignalType = signalType;
        WithInterfaces = withInterfaces;
        DeclaredThroughImplementer = isInterfaceOf;
        Interfaces = interfaces;
    }

    public Type SignalType { get; }

    /// <summary>Declared together with every interface the type implements.</summary>
    public bool WithInterfaces { get; }

    /// <summary>An interface that became a signal because a type implementing it was declared with interfaces.</summary>
    public bool DeclaredThroughImplementer { get; }

    public MissingSubscriberBehavior MissingSubscriber { get; private set; } = MissingSubscriberBehavior.Warning;

    /// <summary>The type's interfaces in the order the type lists them; abstract firing walks them in this order.</summary>
    public IReadOnlyList<Type> Interfaces { get; }

    public int SubscriberCount => Subscriptions.Count;

    /// <summary>Whether a firing without listeners was already logged: the warning comes once per signal, not every frame.</summary>
    internal bool WarnedUnheard { get; set; }

    /// <summary>A firing without listeners becomes an error raised to the firer.</summary>
    public SignalDeclaration RequireSubscriber()
    {
        MissingSubscriber = MissingSubscriberBehavior.Error;
        return this;
    }

    /// <summary>A firing without listeners does nothing, silently.</summary>
    public SignalDeclaration OptionalSubscriber()
    {
        MissingSubscriber = MissingSubscriberBehavior.Silent;
        return this;
    }
}

/// <summary>
/// The subscriptions of one owner (a controller, a window), ended together by one <see cref="Dispose"/> instead of
/// one unsubscription mirroring each subscription. Disposal ends them in reverse order and tolerates those a
/// scene's bus copy already ended.
/// </summary>
public sealed class SignalSubscriptions : IDisposable
{
    private readonly SignalBus bus;
    private readonly List<Action> ends = [];

    public SignalSubscriptions(SignalBus bus)
    {
        this.bus = bus ?? throw new ArgumentNullException(nameof(bus));
    }

    public int Count => ends.Count;

    public SignalSubscriptions On<TSignal>(Action<TSignal> handler)
    {
        ends.Add(bus.Listen(handler).Dispose);
        return this;
    }

    public SignalSubscriptions On<TSignal>(Action handler)
    {
        ends.Add(bus.Listen<TSignal>(handler).Dispose);
        return this;
    }

    /// <summary>
    /// A plain event of a model or a view, ended with the signals: <paramref name="subscribe"/> runs now and
    /// <paramref name="unsubscribe"/> once, at disposal.
    /// </summary>
    public SignalSubscriptions Event(Action subscribe, Action unsubscribe)
    {
        ArgumentNullException.ThrowIfNull(subscribe);
        ArgumentNullException.ThrowIfNull(unsubscribe);
        subscribe();
        ends.Add(unsubscribe);
        return this;
    }

    public void Dispose()
    {
        for (var i = ends.Count - 1; i >= 0; i--)
        {
            ends[i]();
        }

        ends.Clear();
    }
}

internal abstract class SignalSubscription(SignalBus owner, Type signalType, object? target, MethodInfo method)
{
    public SignalBus Owner { get; } = owner;

    public Type SignalType { get; } = signalType;

    public object? Target { get; } = target;

    public MethodInfo Method { get; } = method;

    public bool Active { get; set; } = true;

    public bool Matches(Type signalType, Delegate handler) =>
        SignalType == signalType && ReferenceEquals(Target, handler.Target) && Method == handler.Method;

    public abstract void Invoke(object signal);
}

internal sealed class PayloadSubscription<T>(SignalBus owner, Action<T> handler)
    : SignalSubscription(owner, typeof(T), handler.Target, handler.Method)
{
    public override void Invoke(object signal) => handler((T)signal);
}

internal sealed class BareSubscription(SignalBus owner, Type signalType, Action handler)
    : SignalSubscription(owner, signalType, handler.Target, handler.Method)
{
    public override void Invoke(object signal) => handler();
}

/// <summary>
/// Synchronous signal bus: a signal is a record type, fired to every listener of that type on the
/// firer's thread, in subscription order, against a snapshot of the listener list. The project bus
/// holds the declarations; each scene gets a copy (<see cref="CreateCopy"/>) that shares declarations
/// and listener lists but removes every subscription made through it when it is disposed.
/// Main thread only: no locks.
/// </summary>
public sealed class SignalBus : IDisposable
{
    private readonly Registry registry;
    private readonly SignalBus? parent;
    private readonly List<SignalSubscription> ownSubscriptions = [];
    private bool disposed;

    public SignalBus()
    {
        registry = new Registry();
    }

    private SignalBus(SignalBus parent)
    {
        registry = parent.registry;
        this.parent = parent;
    }

    /// <summary>Every declaration in the order it was made (interfaces declared through an implementer included).</summary>
    public IReadOnlyList<SignalDeclaration> Declarations => registry.Ordered;

    public bool IsCopy => parent is not null;

    /// <summary>A copy for a child container: same signals and listener lists, own subscription lifetime.</summary>
    public SignalBus CreateCopy()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return new SignalBus(this);
    }

    public bool IsDeclared(Type signalType) => registry.ByType.ContainsKey(signalType);

    public bool IsDeclared<TSignal>() => IsDeclared(typeof(TSignal));

    public SignalDeclaration? FindDeclaration(Type signalType) => registry.ByType.GetValueOrDefault(signalType);

    public SignalDeclaration DeclareSignal<TSignal>() => DeclareSignal(typeof(TSignal));

    public SignalDeclaration DeclareSignal(Type signalType) => Declare(signalType, withInterfaces: false);

    /// <summary>Declares the type and then each interface it implements (an interface already declared stays declared once).</summary>
    public SignalDeclaration DeclareSignalWithInterfaces<TSignal>() => DeclareSignalWithInterfaces(typeof(TSignal));

    public SignalDeclaration DeclareSignalWithInterfaces(Type signalType) => Declare(signalType, withInterfaces: true);

    public void Subscribe<TSignal>(Action<TSignal> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var declaration = RequireDeclaration(typeof(TSignal), "subscribe to");
        Add(declaration, handler, () => new PayloadSubscription<TSignal>(this, handler));
    }

    public void Subscribe<TSignal>(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var declaration = RequireDeclaration(typeof(TSignal), "subscribe to");
        Add(declaration, handler, () => new BareSubscription(this, typeof(TSignal), handler));
    }

    /// <summary>Removes the subscription made with the same target and method; an error if there is none.</summary>
    public void Unsubscribe<TSignal>(Action<TSignal> handler)
    {
        if (!TryUnsubscribe(handler))
        {
            throw new SignalException($"No subscription to {Name(typeof(TSignal))} for {Describe(handler)} to remove.");
        }
    }

    public void Unsubscribe<TSignal>(Action handler)
    {
        if (!TryUnsubscribe<TSignal>(handler))
        {
            throw new SignalException($"No subscription to {Name(typeof(TSignal))} for {Describe(handler)} to remove.");
        }
    }

    public bool TryUnsubscribe<TSignal>(Action<TSignal> handler) => Remove(typeof(TSignal), handler);

    public bool TryUnsubscribe<TSignal>(Action handler) => Remove(typeof(TSignal), handler);

    /// <summary>
    /// Subscribes as <see cref="Subscribe{TSignal}(Action{TSignal})"/> and hands back the subscription: disposing it
    /// ends the subscription (once; after the scene's copy already ended it, nothing happens).
    /// </summary>
    public IDisposable Listen<TSignal>(Action<TSignal> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var declaration = RequireDeclaration(typeof(TSignal), "subscribe to");
        return new Listening(Add(declaration, handler, () => new PayloadSubscription<TSignal>(this, handler)));
    }

    /// <inheritdoc cref="Listen{TSignal}(Action{TSignal})"/>
    public IDisposable Listen<TSignal>(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var declaration = RequireDeclaration(typeof(TSignal), "subscribe to");
        return new Listening(Add(declaration, handler, () => new BareSubscription(this, typeof(TSignal), handler)));
    }

    private sealed class Listening(SignalSubscription subscription) : IDisposable
    {
        private SignalSubscription? subscription = subscription;

        public void Dispose()
        {
            if (subscription is { } s)
            {
                subscription = null;
                End(s);
            }
        }
    }

    /// <summary>Delivers the signal to the listeners of <typeparamref name="TSignal"/>, the type as written at the call.</summary>
    public void Fire<TSignal>(TSignal signal)
        where TSignal : class
    {
        ArgumentNullException.ThrowIfNull(signal);
        Deliver(RequireDeclaration(typeof(TSignal), "fire"), signal);
    }

    /// <summary>Fires only when the type is declared; otherwise does nothing.</summary>
    public void TryFire<TSignal>(TSignal signal)
        where TSignal : class
    {
        ArgumentNullException.ThrowIfNull(signal);
        if (registry.ByType.TryGetValue(typeof(TSignal), out var declaration))
        {
            Deliver(declaration, signal);
        }
    }

    /// <summary>Delivers to the listeners of the signal's actual type, for callers that hold it as an object.</summary>
    public void FireByRuntimeType(object signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        Deliver(RequireDeclaration(signal.GetType(), "fire"), signal);
    }

    /// <summary>Fires as the type itself, then as each of its interfaces in the order the type lists them.</summary>
    public void FireAbstract<TSignal>(TSignal signal)
        where TSignal : class
    {
        ArgumentNullException.ThrowIfNull(signal);
        var declaration = RequireDeclaration(typeof(TSignal), "fire");
        Deliver(declaration, signal);
        var interfaces = declaration.WithInterfaces ? declaration.Interfaces : Registry.InterfacesOf(typeof(TSignal));
        for (var i = 0; i < interfaces.Count; i++)
        {
            Deliver(RequireDeclaration(interfaces[i], "fire"), signal);
        }
    }

    /// <summary>Ends every subscription still held through this copy. The project bus keeps its listeners.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var subscription in ownSubscriptions)
        {
            if (subscription.Active)
            {
                subscription.Active = false;
                registry.ByType[subscription.SignalType].Subscriptions.Remove(subscription);
            }
        }

        ownSubscriptions.Clear();
    }

    private static string Name(Type type) => type.FullName?.Replace('+', '.') ?? type.Name;

    private static string Describe(Delegate handler) => $"{handler.Method.DeclaringType?.Name}.{handler.Method.Name}";

    private SignalDeclaration Declare(Type signalType, bool withInterfaces)
    {
        ArgumentNullException.ThrowIfNull(signalType);
        if (registry.ByType.TryGetValue(signalType, out var existing))
        {
            if (!existing.DeclaredThroughImplementer)
            {
                throw new SignalException($"Signal {Name(signalType)} is declared twice.");
            }

            // An interface first declared by an implementer, now declared on its own: keep the one entry.
            return existing;
        }

        var interfaces = withInterfaces ? Registry.InterfacesOf(signalType) : [];
        var declaration = new SignalDeclaration(signalType, withInterfaces, isInterfaceOf: false, interfaces);
        registry.Add(declaration);
        foreach (var contract in interfaces)
        {
            if (!registry.ByType.ContainsKey(contract))
            {
                registry.Add(new SignalDeclaration(contract, withInterfaces: false, isInterfaceOf: true, []));
            }
        }

        return declaration;
    }

    private SignalDeclaration RequireDeclaration(Type signalType, string action) =>
        registry.ByType.TryGetValue(signalType, out var declaration)
            ? declaration
            : throw new SignalException($"Cannot {action} {Name(signalType)}: it is not a declared signal.");

    private SignalSubscription Add(SignalDeclaration declaration, Delegate handler, Func<SignalSubscription> create)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        foreach (var existing in declaration.Subscriptions)
        {
            if (existing.Matches(declaration.SignalType, handler))
            {
                throw new SignalException($"{Describe(handler)} is already subscribed to {Name(declaration.SignalType)}.");
            }
        }

        var subscription = create();
        declaration.Subscriptions.Add(subscription);
        ownSubscriptions.Add(subscription);
        return subscription;
    }

    // Ends this very subscription, if it still runs: a later subscription of the same handler is not touched.
    private static void End(SignalSubscription subscription)
    {
        if (!subscription.Active || subscription.Owner.registry.ByType.GetValueOrDefault(subscription.SignalType) is not { } declaration)
        {
            return;
        }

        subscription.Active = false;
        declaration.Subscriptions.Remove(subscription);
        subscription.Owner.ownSubscriptions.Remove(subscription);
    }

    private bool Remove(Type signalType, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!registry.ByType.TryGetValue(signalType, out var declaration))
        {
            return false;
        }

        var list = declaration.Subscriptions;
        for (var i = 0; i < list.Count; i++)
        {
            var subscription = list[i];
            if (subscription.Matches(signalType, handler))
            {
                subscription.Active = false;
                list.RemoveAt(i);
                subscription.Owner.ownSubscriptions.Remove(subscription);
                return true;
            }
        }

        return false;
    }

    private static void Deliver(SignalDeclaration declaration, object signal)
    {
        var list = declaration.Subscriptions;
        var count = list.Count;
        if (count == 0)
        {
            switch (declaration.MissingSubscriber)
            {
                case MissingSubscriberBehavior.Warning:
                    if (!declaration.WarnedUnheard)
                    {
                        declaration.WarnedUnheard = true;
                        EngineLog.Warning($"Fired signal {Name(declaration.SignalType)} but no subscriptions found");
                    }

                    return;
                case MissingSubscriberBehavior.Error:
                    throw new SignalException($"Fired signal {Name(declaration.SignalType)} but no subscriptions found, and it requires at least one");
                default:
                    return;
            }
        }

        // The snapshot comes from this thread's own arrays so that per-frame signals allocate nothing; a handler may
        // unsubscribe others (they are skipped through their flag) or fire further signals (own snapshot).
        var snapshot = SnapshotArrays<SignalSubscription>.Rent(count);
        list.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var subscription = snapshot[i];
                if (subscription.Active)
                {
                    subscription.Invoke(signal);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            SnapshotArrays<SignalSubscription>.Return(snapshot);
        }
    }

    private sealed class Registry
    {
        public readonly Dictionary<Type, SignalDeclaration> ByType = [];
        public readonly List<SignalDeclaration> Ordered = [];

        public void Add(SignalDeclaration declaration)
        {
            ByType.Add(declaration.SignalType, declaration);
            Ordered.Add(declaration);
        }

        // Interfaces in the order the type's declaration lists them (the compiler emits them in that order). A record's
        // IEquatable of itself is the compiler's, not a marker the signal names, so it is no signal.
        public static Type[] InterfacesOf(Type type) => Array.FindAll(type.GetInterfaces(), i => !IsRecordEquality(type, i));

        private static bool IsRecordEquality(Type type, Type contract) =>
            contract.IsGenericType && contract.GetGenericTypeDefinition() == typeof(IEquatable<>)
            && contract.GetGenericArguments()[0].IsAssignableFrom(type)
            && contract.GetGenericArguments()[0].GetProperty("EqualityContract", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic) is not null;
    }
}
