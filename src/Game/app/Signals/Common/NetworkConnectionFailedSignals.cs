/*
 * Declares the two signals around a failed connection. The retry request requires a subscriber
 * because something must act on it, while the window's closing is a plain notice.
 */
using Engine.Composition;

namespace App.Signals.Common;

public sealed class NetworkConnectionFailedSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<ConnectionFailedWindowClosed>();
        container.DeclareSignal<TryConnectAgainRequest>().RequireSubscriber();
    }

    /// <summary>The connection-failed window was closed.</summary>
    public sealed record ConnectionFailedWindowClosed;

    /// <summary>Try the connection again.</summary>
    public sealed record TryConnectAgainRequest;
}
