using Engine.Diagnostics;

public enum LogLevel
{
    Development = 0,
    Test = 1,
    Release = 2,
}

/// <summary>
/// Filters messages by level before they reach the engine log. Messages may carry the colour and style markup the
/// developers tag them with; the console and the log file get the plain text.
/// </summary>
public static class HelvoLogger
{
#if HELVO_LOG_DEVELOPMENT
    private const LogLevel BuildLevel = LogLevel.Development;
#elif HELVO_LOG_TEST
    private const LogLevel BuildLevel = LogLevel.Test;
#elif HELVO_LOG_RELEASE
    private const LogLevel BuildLevel = LogLevel.Release;
#else
#error HelvoLogLevel must be Development, Test or Release.
#endif

    public static LogLevel GetLogLevel() => BuildLevel;

    public static bool ShouldLog(LogLevel level) => level >= GetLogLevel();

    public static void Log(string message, LogLevel level = LogLevel.Development)
    {
        if (ShouldLog(level))
        {
            EngineLog.Info(Engine.UI.Text.RichText.StripTags(message));
        }
    }

    public static void LogWarning(string message, LogLevel level = LogLevel.Development)
    {
        if (ShouldLog(level))
        {
            EngineLog.Warning(Engine.UI.Text.RichText.StripTags(message));
        }
    }

    public static void LogError(string message, LogLevel level = LogLevel.Development)
    {
        if (ShouldLog(level))
        {
            EngineLog.Error(Engine.UI.Text.RichText.StripTags(message));
        }
    }
}
