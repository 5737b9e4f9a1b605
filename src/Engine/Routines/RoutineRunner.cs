/*
 * Drives iterator-based routines on the host's clock. Starting one runs it at once to its first
 * wait; after that, Step and StepEndOfFrame resume those whose wait is over. Both go through
 * Advance, which records what was yielded and when it is due, and IsReady later compares that
 * record with the clock. A routine that completes, throws or is stopped leaves through Finish,
 * which takes it off the runner's and its owner's lists.
 */
using System.Collections;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Time;

namespace Engine.Routines;

/// <summary>Runs the routines of a host: started on behaviours (see <see cref="Behaviour.StartRoutine"/>) or on the host itself.</summary>
public sealed class RoutineRunner
{
    private readonly GameClock clock;
    private readonly FrameList<Routine> running = new();
    /// <summary>
    /// Tells Advance whether this frame's end-of-frame pass is already under way.
    /// </summary>
    private bool inEndOfFrame;

    internal RoutineRunner(GameClock clock) => this.clock = clock;

    public int Count => running.Count;

    /// <summary>Starts a routine owned by no object; it runs until it ends or is stopped.</summary>
    public Routine Start(IEnumerator routine) => Start(routine, null);

    /// <summary>
    /// The routine is listed before its first step, so Finish can remove it if it ends within that
    /// step; the caller may thus get one already finished.
    /// </summary>
    internal Routine Start(IEnumerator body, Behaviour? owner)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(body, owner) { Runner = this };
        running.Add(routine);
        if (owner is not null)
        {
            (owner.ActiveRoutines ??= []).Add(routine);
        }

        Advance(routine);
        return routine;
    }

    public void StopAll()
    {
        foreach (var routine in running.Snapshot())
        {
            routine.Stop();
        }
    }

    /// <summary>Resumes every routine whose wait is over. Main thread, in the frame-routines step.</summary>
    internal void Step()
    {
        // Iterates a snapshot because resumed routines can start or stop others, changing the
        // list; IsRunning is checked again for those stopped earlier in this pass.
        foreach (var routine in running.Snapshot())
        {
            if (routine.IsRunning && routine.Waiting is not WaitForEndOfFrame && IsReady(routine))
            {
                Advance(routine);
            }
        }
    }

    internal void StepEndOfFrame()
    {
        inEndOfFrame = true;
        try
        {
            foreach (var routine in running.Snapshot())
            {
                if (routine.IsRunning && routine.Waiting is WaitForEndOfFrame && clock.FrameCount >= routine.Target)
                {
                    Advance(routine);
                }
            }
        }
        finally
        {
            inEndOfFrame = false;
        }
    }

    /// <summary>
    /// Completion is signalled last, so code it wakes finds the routine already off both lists.
    /// </summary>
    internal void Finish(Routine routine, Exception? error)
    {
        running.Remove(routine);
        routine.Owner?.ActiveRoutines?.Remove(routine);
        routine.MarkFinished(error);
    }

    private bool IsReady(Routine routine)
    {
        // Holds even a wait that is already met, such as zero seconds or a completed task, until a
        // later frame.
        if (clock.FrameCount <= routine.YieldFrame)
        {
            return false;
        }

        try
        {
            // Tasks count as over when faulted or cancelled too, and their error is not rethrown
            // here. An unrecognised value waits one frame, like null.
            return routine.Waiting switch
            {
                null => true,
                WaitFrames => clock.FrameCount >= routine.Target,
                WaitSeconds => clock.Time + 1e-6 >= routine.Target,
                WaitRealSeconds => clock.UnscaledTime + 1e-6 >= routine.Target,
                WaitUntil until => until.Condition(),
                WaitWhile whileTrue => !whileTrue.Condition(),
                Task task => task.IsCompleted,
                WaitForTask waitTask => waitTask.Task.IsCompleted,
                Routine other => !other.IsRunning,
                _ => true,
            };
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, $"The wait condition of routine {routine.Name} threw");
            Finish(routine, ex);
            return false;
        }
    }

    private void Advance(Routine routine)
    {
        // Loops so that entering or leaving a nested iterator costs no frame. An exception in a
        // nested iterator ends the whole routine without reaching the outer one.
        while (routine.IsRunning)
        {
            var top = routine.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                var where = routine.Owner is { } owner ? $" on '{owner.Name}'" : string.Empty;
                EngineLog.Exception(ex, $"Routine {routine.Name}{where} threw");
                Finish(routine, ex);
                return;
            }

            if (!routine.IsRunning)
            {
                // Stopped from inside its own step.
                return;
            }

            if (!moved)
            {
                routine.Stack.Pop();
                if (routine.Stack.Count == 0)
                {
                    Finish(routine, null);
                    return;
                }

                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                routine.Stack.Push(nested);
                continue;
            }

            routine.Waiting = yielded;
            routine.YieldFrame = clock.FrameCount;
            // WaitFrames(2) yielded in frame 10 is due in frame 12. WaitForEndOfFrame yielded in
            // frame 10 is due that same frame, or in 11 if the end-of-frame pass is running.
            routine.Target = yielded switch
            {
                WaitFrames frames => clock.FrameCount + frames.Count,
                WaitSeconds seconds => clock.Time + seconds.Seconds,
                WaitRealSeconds seconds => clock.UnscaledTime + seconds.Seconds,
                WaitForEndOfFrame => inEndOfFrame ? clock.FrameCount + 1 : clock.FrameCount,
                _ => 0,
            };
            return;
        }
    }
}
