namespace App;

/// <summary>
/// An event whose subscribers are asynchronous: the raiser starts every subscriber, in order, up to
/// its first wait, and then waits for all of them together.
/// </summary>
public sealed class AsyncEventHandler<T>
{
    private readonly List<Func<object, T, Task>> invocationList = [];

    public int Count => invocationList.Count;

    public void Subscribe(Func<object, T, Task> callback)
    {
        ArgumentNullException.ThrowIfNull(callback, "callback is null");
        invocationList.Add(callback);
    }

    /// <summary>Removes the first entry with the same target and method, if there is one.</summary>
    public void Unsubscribe(Func<object, T, Task> callback)
    {
        ArgumentNullException.ThrowIfNull(callback, "callback is null");
        var index = invocationList.IndexOf(callback);
        if (index >= 0)
        {
            invocationList.RemoveAt(index);
        }
    }

    /// <summary>
    /// Starts all subscribers before awaiting any. A subscriber that throws while starting stops the
    /// later ones from starting; a failed operation fails the invocation once all have ended.
    /// Changing the subscriber list while they are being started fails the invocation.
    /// </summary>
    public async Task InvokeAsync(object sender, T argument)
    {
        if (invocationList.Count == 0)
        {
            return;
        }

        var running = new List<Task>(invocationList.Count);
        foreach (var callback in invocationList)
        {
            running.Add(callback(sender, argument) ?? Task.CompletedTask);
        }

        await Task.WhenAll(running).ConfigureAwait(true);
    }
}
