namespace Engine.Diagnostics;

/// <summary>
/// The one rule for code the engine or the game calls on someone else's behalf (behaviours, systems, listeners,
/// queued actions, continuations): a callback that throws is logged with its stack and the caller goes on, so
/// one faulty part never ends the frame or starves the others. The overloads with a state run without
/// allocating; the failure text is made only when there is a failure.
/// </summary>
public static class Callbacks
{
    /// <summary>Runs <paramref name="callback"/>; true when it returned, false when it threw (and was logged).</summary>
    public static bool Run(Action callback, string context)
    {
        ArgumentNullException.ThrowIfNull(callback);
        try
        {
            callback();
            return true;
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, context);
            return false;
        }
    }

    /// <inheritdoc cref="Run(Action, string)"/>
    public static bool Run<TState>(Action<TState> callback, TState state, string context)
    {
        ArgumentNullException.ThrowIfNull(callback);
        try
        {
            callback(state);
            return true;
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, context);
            return false;
        }
    }

    /// <summary>As <see cref="Run(Action, string)"/>, with the failure's text made from the state only on failure.</summary>
    public static bool Run<TState>(Action<TState> callback, TState state, Func<TState, string> describe)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(describe);
        try
        {
            callback(state);
            return true;
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, describe(state));
            return false;
        }
    }
}
