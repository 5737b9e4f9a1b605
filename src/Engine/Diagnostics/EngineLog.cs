namespace Engine.Diagnostics;

public enum EngineLogKind
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's log. Everything the game prints goes through here so tests can capture it and the
/// desktop build can mirror it to a file. Sinks are called under a lock, from whatever thread logs.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();
    private static Action<EngineLogKind, string>[] sinks = [WriteConsole];
    private static Action<Exception, string?>[] exceptionSinks = [];

    public static void Info(string message) => Write(EngineLogKind.Info, message);

    public static void Warning(string message) => Write(EngineLogKind.Warning, message);

    public static void Error(string message) => Write(EngineLogKind.Error, message);

    public static void Exception(Exception exception, string? context = null)
    {
        Write(EngineLogKind.Error, context is null ? exception.ToString() : $"{context}: {exception}");
        Action<Exception, string?>[] current;
        lock (Gate)
        {
            current = exceptionSinks;
        }

        foreach (var sink in current)
        {
            try
            {
                sink(exception, context);
            }
#pragma warning disable CA1031 // a broken sink must never take the game down
            catch
            {
            }
#pragma warning restore CA1031
        }
    }

    public static void Write(EngineLogKind kind, string message)
    {
        lock (Gate)
        {
            foreach (var sink in sinks)
            {
                try
                {
                    sink(kind, message);
                }
#pragma warning disable CA1031 // a broken sink must never take the game down
                catch
                {
                }
#pragma warning restore CA1031
            }
        }
    }

    /// <summary>Adds a sink; disposing the result removes it again.</summary>
    public static IDisposable AddSink(Action<EngineLogKind, string> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate)
        {
            sinks = [.. sinks, sink];
        }

        return new SinkHandle(sink);
    }

    /// <summary>
    /// Adds a receiver of the exceptions themselves (crash reports); it is called outside the log's lock, from
    /// whatever thread logs. Disposing the result removes it again.
    /// </summary>
    public static IDisposable AddExceptionSink(Action<Exception, string?> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate)
        {
            exceptionSinks = [.. exceptionSinks, sink];
        }

        return new ExceptionSinkHandle(sink);
    }

    /// <summary>Stops writing to the console (tests that flood the log keep their output readable).</summary>
    public static void RemoveConsole()
    {
        lock (Gate)
        {
            sinks = Array.FindAll(sinks, s => s != (Action<EngineLogKind, string>)WriteConsole);
        }
    }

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

    private sealed class SinkHandle(Action<EngineLogKind, string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                sinks = Array.FindAll(sinks, s => s != sink);
            }
        }
    }

    private sealed class ExceptionSinkHandle(Action<Exception, string?> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                exceptionSinks = Array.FindAll(exceptionSinks, s => s != sink);
            }
        }
    }
}
