namespace Engine.Threading;

/// <summary>Reads tasks that have already ended, never waiting: the one place that may touch a task's result directly.</summary>
public static class TaskResults
{
    /// <summary>The result of a finished task, or its error rethrown as it was; refuses a task still running.</summary>
    public static T ResultOfCompleted<T>(this Task<T> task)
    {
        ThrowIfRunning(task);
#pragma warning disable RS0030 // finished: reading it cannot block
        return task.GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    private static void ThrowIfRunning(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!task.IsCompleted)
        {
            throw new InvalidOperationException("The task has not ended; await it instead.");
        }
    }
}
