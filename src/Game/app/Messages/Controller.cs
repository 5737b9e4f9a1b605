using App.Events;
using App.Events.Arguments.Data;
using App.Events.Arguments.Events;

namespace Controllers;

/// <summary>
/// Base of every controller. Keeps this controller's legacy listeners: one chain per message id,
/// ids compared by identity, listeners never removed (they live as long as the controller).
/// </summary>
public abstract class Controller : PlainApplicationContainer
{
    private readonly Dictionary<EventName, Action<object[]>> listeners = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<BaseEvent, Action<EventData?>> argListeners = new(ReferenceEqualityComparer.Instance);

    public void AddListener(EventName id, Action<object[]> listener)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(listener);
        listeners[id] = listeners.TryGetValue(id, out var chain) ? chain + listener : listener;
    }

    /// <summary>A typed listener receives null when the message carries no record or one of another type.</summary>
    public void AddListener<T>(ArgEvent<T> id, Action<T?> listener)
        where T : EventData
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(listener);
        void Wrapper(EventData? data) => listener(data as T);
        argListeners[id] = argListeners.TryGetValue(id, out var chain) ? chain + Wrapper : Wrapper;
    }

    public void OnEvent(EventName id, object[] parameters)
    {
        if (listeners.TryGetValue(id, out var chain))
        {
            chain(parameters);
        }
    }

    public void OnArgEvent<T>(ArgEvent<T> id, EventData? argument)
        where T : EventData
    {
        if (argListeners.TryGetValue(id, out var chain))
        {
            chain(argument);
        }
    }
}
