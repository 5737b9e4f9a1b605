namespace Engine.Diagnostics;

/// <summary>
/// Where one log's entries go. Each game has its own (<see cref="Hosting.GameHost.Log"/>); a game's log passes
/// every entry on to the process log, which alone writes to the console, so the console and listeners of the
/// whole process hear every game while a game's own sinks hear only that game. Sinks are called under a lock,
/// from whatever thread logs.
/// </summary>
public sealed class LogSinks
{
    private readonly object gate = new();
    private readonly LogSinks? parent;
    private Action<EngineLogKind, string>[] sinks;
    private Action<Exception, string?>[] exceptionSinks = [];

    private LogSinks(LogSinks? parent, bool console)
    {
        this.parent = parent;
        sinks = console ? [WriteConsole] : [];
    }

    public void Write(EngineLogKind kind, string message)
    {
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                try
                {
                    sink(kind, message);
                }
                catch
                {
                }
            }
        }

        parent?.Write(kind, message);
    }

    public void Exception(Exception exception, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(EngineLogKind.Error, context is null ? exception.ToString() : $"{context}: {exception}");
        NotifyExceptionSinks(exception, context);
    }

    /// <summary>Adds a sink; disposing the result removes it again.</summary>
    public IDisposable AddSink(Action<EngineLogKind, string> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
        {
            sinks = [.. sinks, sink];
        }

        return new Handle(() =>
        {
            lock (gate)
            {
                sinks = Array.FindAll(sinks, s => s != sink);
            }
        });
    }

    /// <summary>
    /// Adds a receiver of the exceptions themselves (crash reports); it is called outside the log's lock, from
    /// whatever thread logs. Disposing the result removes it again.
    /// </summary>
    public IDisposable AddExceptionSink(Action<Exception, string?> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
        {
            exceptionSinks = [.. exceptionSinks, sink];
        }

        return new Handle(() =>
        {
            lock (gate)
            {
                exceptionSinks = Array.FindAll(exceptionSinks, s => s != sink);
            }
        });
    }

    /// <summary>Stops writing to the console (tests that flood the log keep their output readable).</summary>
    public void RemoveConsole()
    {
        if (parent is not null)
        {
            parent.RemoveConsole();
            return;
        }

        lock (gate)
        {
            sinks = Array.FindAll(sinks, s => s != (Action<EngineLogKind, string>)WriteConsole);
        }
    }

    internal static LogSinks CreateProcessLog() => new(null, console: true);

    internal static LogSinks CreateGameLog(LogSinks process) => new(process, console: false);

    private static void WriteConsole(EngineLogKind kind, string message)
    {
        var writer = kind == EngineLogKind.Info ? Console.Out : Console.Error;
        writer.WriteLine(kind switch
        {
            EngineLogKind.Warning => "[warn] " + message,
            EngineLogKind.Error => "[error] " + message,
            _ => message,
        });
    }

    private void NotifyExceptionSinks(Exception exception, string? context)
    {
        Action<Exception, string?>[] current;
        lock (gate)
        {
            current = exceptionSinks;
        }

        foreach (var sink in current)
        {
            try
            {
                sink(exception, context);
            }
            catch
            {
            }
        }

        parent?.NotifyExceptionSinks(exception, context);
    }

    private sealed class Handle(Action remove) : IDisposable
    {
        private Action? remove = remove;

        public void Dispose() => Interlocked.Exchange(ref remove, null)?.Invoke();
    }
}
