namespace Models;

/// <summary>Handed to an observer of an observable value; disposing it stops the observing.</summary>
public sealed class Unsubscriber<T> : IDisposable
{
    private readonly List<IObserver<T>> observers;
    private readonly IObserver<T>? observer;

    public Unsubscriber(List<IObserver<T>> observers, IObserver<T>? observer)
    {
        ArgumentNullException.ThrowIfNull(observers);
        this.observers = observers;
        this.observer = observer;
    }

    /// <summary>Removes the observer if it is still listed; any later call does nothing.</summary>
    public void Dispose()
    {
        if (observer is not null && observers.Contains(observer))
        {
            observers.Remove(observer);
        }
    }
}
