using System.Globalization;
using Engine.Diagnostics;

namespace App.Logging;

/// <summary>
/// Mirrors the game's log into "logs/game.log" in the data folder, so a player can send it after a problem;
/// the previous start's log is kept as "game.previous.log". Each line is written through at once, so a crash
/// loses nothing that was logged before it.
/// </summary>
public sealed class GameLogFile : IDisposable
{
    public const string FolderName = "logs";
    public const string FileName = "game.log";
    public const string PreviousFileName = "game.previous.log";

    private readonly StreamWriter writer;
    private readonly IDisposable sink;

    private GameLogFile(StreamWriter writer)
    {
        this.writer = writer;
        sink = EngineLog.AddSink(Write);
    }

    /// <summary>Starts the file, or null (with a console warning) when it cannot be written: the game runs without it.</summary>
    public static GameLogFile? Open(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        var folder = Path.Combine(dataFolder, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, FileName);
            if (File.Exists(path))
            {
                File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            }

            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new GameLogFile(new StreamWriter(stream) { AutoFlush = true });
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The log file in {folder} cannot be written ({exception.Message}); the log goes to the console only.");
            return null;
        }
    }

    public void Dispose()
    {
        sink.Dispose();
        writer.Dispose();
    }

    private void Write(EngineLogKind kind, string message)
    {
        var stamp = DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var level = kind switch
        {
            EngineLogKind.Warning => "warn ",
            EngineLogKind.Error => "error",
            _ => "info ",
        };
        try
        {
            writer.WriteLine($"{stamp} {level} {message}");
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException)
        {
            // A full disk must not stop the game; the console still has the line.
        }
    }
}
