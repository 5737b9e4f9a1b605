using System.Collections;
using Engine.Scenes;

namespace Engine.Routines;

/// <summary>
/// A routine spanning frames, made from an iterator. What it yields decides when it resumes: null (next frame),
/// <see cref="WaitFrames"/>, <see cref="WaitSeconds"/> (game time), <see cref="WaitRealSeconds"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, a <see cref="Task"/> or <see cref="WaitForTask"/>,
/// <see cref="WaitForEndOfFrame"/>, another <see cref="Routine"/> (until it ends) or an <see cref="IEnumerator"/>
/// (run inside this one). A yield always gives up at least the rest of the frame. An exception ends the routine
/// and is logged.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private TaskCompletionSource? completion;

    internal Routine(IEnumerator body, Behaviour? owner)
    {
        stack.Push(body);
        Owner = owner;
        Name = body.GetType().Name;
    }

    public bool IsRunning { get; private set; } = true;

    /// <summary>The iterator's type name (for logs).</summary>
    public string Name { get; }

    /// <summary>Ends when the routine ends or is stopped; faults when it threw.</summary>
    public Task Completion
    {
        get
        {
            if (completion is null)
            {
                completion = new TaskCompletionSource();
                if (!IsRunning)
                {
                    completion.TrySetResult();
                }
            }

            return completion.Task;
        }
    }

    internal Behaviour? Owner { get; }

    internal Stack<IEnumerator> Stack => stack;

    internal object? Waiting { get; set; }

    internal double Target { get; set; }

    internal long YieldFrame { get; set; }

    internal RoutineRunner? Runner { get; set; }

    public void Stop()
    {
        if (IsRunning)
        {
            Runner?.Finish(this, null);
        }
    }

    internal void MarkFinished(Exception? error)
    {
        IsRunning = false;
        stack.Clear();
        Waiting = null;
        if (completion is not null)
        {
            if (error is null)
            {
                completion.TrySetResult();
            }
            else
            {
                completion.TrySetException(error);
            }
        }
    }
}
