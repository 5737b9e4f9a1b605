namespace Engine.Composition;

/// <summary>
/// One signal object an owner fires for every event of a kind, filled in for each, for signals nobody keeps past
/// their dispatch. An event that comes while the last one is still being dispatched gets an object of its own.
/// Kept as a field of the owner: a copied owner copies the reference too, which <c>isOwn</c> tells apart.
/// </summary>
public struct ReusedSignal<TSignal>
    where TSignal : class
{
    private TSignal? signal;
    private TSignal? dispatching;

    /// <summary>
    /// Keeps <paramref name="made"/> as the signal to fill, so that even the first event allocates nothing: an owner
    /// made ahead of a fight makes its signal with it, not at a first hit that may come long into the fight.
    /// </summary>
    public void Prepare(TSignal made)
    {
        ArgumentNullException.ThrowIfNull(made);
        (signal, dispatching) = (made, null);
    }

    /// <summary>
    /// Fires the kept signal filled from <paramref name="state"/>; <paramref name="create"/> makes a new one when
    /// there is none, when the kept one is not this owner's, or during the kept one's own dispatch. Pass static
    /// lambdas so that firing allocates nothing.
    /// </summary>
    public void Fire<TState>(SignalBus bus, TState state, Func<TState, TSignal> create, Func<TSignal, TState, bool> isOwn, Action<TSignal, TState> fill)
    {
        ArgumentNullException.ThrowIfNull(bus);
        var current = signal;
        if (current is null || !isOwn(current, state))
        {
            current = signal = create(state);
        }
        else if (ReferenceEquals(dispatching, current))
        {
            bus.Fire(create(state));
            return;
        }

        fill(current, state);
        dispatching = current;
        try
        {
            bus.Fire(current);
        }
        finally
        {
            dispatching = null;
        }
    }
}
