using Engine.Diagnostics;

namespace Engine.Threading;

public static class TaskExtensions
{
    /// <summary>
    /// Runs a task without awaiting it: a fault is logged with its stack as soon as it happens
    /// (instead of when the garbage collector finds it); a cancellation is not an error.
    /// </summary>
    public static void Forget(this Task task, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            LogFault(task, context);
            return;
        }

        task.ContinueWith(
            static (t, c) => LogFault(t, (string?)c),
            context,
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously | TaskContinuationOptions.OnlyOnFaulted,
            TaskScheduler.Default);
    }

    private static void LogFault(Task task, string? context)
    {
        if (task.IsFaulted && task.Exception is { } aggregate)
        {
            var inner = aggregate.InnerExceptions.Count == 1 ? aggregate.InnerExceptions[0] : aggregate;
            EngineLog.Exception(inner, context ?? "A task nobody awaited failed");
        }
    }
}
