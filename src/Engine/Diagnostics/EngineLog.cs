using Engine.Hosting;

namespace Engine.Diagnostics;

public enum EngineLogKind
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's log. Everything the game prints goes through here so tests can capture it and the
/// desktop build can mirror it to a file. It writes to the log of the current game (<see cref="GameHost.Current"/>),
/// or to the process log outside any game; see <see cref="LogSinks"/>.
/// </summary>
public static class EngineLog
{
    private static readonly HostLocal<LogSinks> Logs = new(static host =>
        host is null ? LogSinks.CreateProcessLog() : LogSinks.CreateGameLog(Process));

    /// <summary>The log every game's log passes its entries on to; the only one that writes to the console.</summary>
    public static LogSinks Process => Logs.Outside;

    /// <summary>The log of the current game, or the process log outside any game.</summary>
    public static LogSinks Current => Logs.Value;

    public static LogSinks For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Logs.For(host);
    }

    public static void Info(string message) => Write(EngineLogKind.Info, message);

    public static void Warning(string message) => Write(EngineLogKind.Warning, message);

    public static void Error(string message) => Write(EngineLogKind.Error, message);

    public static void Exception(Exception exception, string? context = null) => Current.Exception(exception, context);

    public static void Write(EngineLogKind kind, string message) => Current.Write(kind, message);

    /// <summary>Adds a sink to the current log (see <see cref="Current"/>); disposing the result removes it again.</summary>
    public static IDisposable AddSink(Action<EngineLogKind, string> sink) => Current.AddSink(sink);

    /// <summary>Adds a receiver of the exceptions themselves to the current log; disposing the result removes it again.</summary>
    public static IDisposable AddExceptionSink(Action<Exception, string?> sink) => Current.AddExceptionSink(sink);

    /// <summary>Stops writing to the console (tests that flood the log keep their output readable).</summary>
    public static void RemoveConsole() => Process.RemoveConsole();
}
