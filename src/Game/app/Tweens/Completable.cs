/// <summary>A completion handle: window animations and tween presets return one.</summary>
public interface ICompletable
{
    /// <summary>Runs <paramref name="callback"/> when the thing completes, at once when it already has.</summary>
    void OnComplete(Action callback);
}

/// <summary>Completes once; callbacks added later run at once, each callback runs exactly once.</summary>
public class TweenCompletable : ICompletable
{
    private Action callbacks = static () => { };
    private bool isComplete;

    public bool IsComplete => isComplete;

    public void OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (isComplete)
        {
            callback();
            return;
        }

        callbacks += callback;
    }

    public void SetAsComplete()
    {
        isComplete = true;
        var taken = callbacks;
        callbacks = static () => { };
        taken();
    }
}

public static class ICompletableExtensions
{
    /// <summary>A task that completes, with the completable as result, when it completes.</summary>
    public static Task<ICompletable> ToTask(this ICompletable completable)
    {
        ArgumentNullException.ThrowIfNull(completable);
        var source = new TaskCompletionSource<ICompletable>(TaskCreationOptions.RunContinuationsAsynchronously);
        completable.OnComplete(() => source.TrySetResult(completable));
        return source.Task;
    }
}
