using System.Globalization;
using Platform.Storage;

namespace App.Boot;

/// <summary>
/// Where the date of a scripted headless run starts. Its game time runs faster than real time, so the next run
/// on the same data folder would otherwise start before the last one ended (tokens issued "later", energy
/// recharging from the future); the folder keeps the last run's end and the next one starts at the later of
/// that and now.
/// </summary>
public static class ScriptedGameTime
{
    public const string FileName = "scripted-game-time.txt";

    public static DateTime Start(string dataDir, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        var now = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        string? text;
        try
        {
            text = AtomicFile.ReadAllTextOrNull(Path.Combine(dataDir, FileName));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Engine.Diagnostics.EngineLog.Warning($"The scripted run's last time could not be read ({exception.Message}); it starts now.");
            return now;
        }

        return text is not null && DateTime.TryParse(text.Trim(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var last) && last > now
            ? DateTime.SpecifyKind(last, DateTimeKind.Utc)
            : now;
    }

    public static void Keep(string dataDir, DateTime utcEnd)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        try
        {
            AtomicFile.WriteAllText(Path.Combine(dataDir, FileName), DateTime.SpecifyKind(utcEnd, DateTimeKind.Utc).ToString("O", CultureInfo.InvariantCulture));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Engine.Diagnostics.EngineLog.Warning($"The scripted run's end time could not be kept: {exception.Message}");
        }
    }
}
