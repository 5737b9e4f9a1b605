/*
 * Declares the signal that reports a currency's count and marks it as optional to subscribe to, so
 * it may be fired while nothing listens.
 */
using Engine.Composition;

namespace App.Signals.Inventory;

public sealed class CurrencyCollectionSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignalWithInterfaces<CurrencySet>().OptionalSubscriber();
    }

    /// <summary>A currency count changed.</summary>
    public interface ICurrencyChanged
    {
        string CurrencyName { get; }

        /// <summary>
        /// The total after the change, not the difference.
        /// </summary>
        long NewCount { get; }
    }

    /// <summary>A currency got a new absolute count.</summary>
    public sealed record CurrencySet(string CurrencyName, long NewCount) : ICurrencyChanged;
}
