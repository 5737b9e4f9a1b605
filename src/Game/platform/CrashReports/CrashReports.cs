using System.Globalization;
using System.Text;
using Engine.Composition;
using Engine.Diagnostics;

namespace Platform.CrashReports;

/// <summary>Outcome of the crash-report service's start-up check.</summary>
public enum CrashReportDependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailableOther,
}

/// <summary>The crash-report service: a start-up check, then the instance that records errors.</summary>
public interface ICrashReportService
{
    Task<CrashReportDependencyStatus> CheckAndFixDependenciesAsync();

    ICrashReportApp DefaultInstance { get; }
}

public interface ICrashReportApp
{
    /// <summary>Starts recording unhandled errors.</summary>
    void Enable();

    /// <summary>Writes one report; also used by hosts for errors they caught and survived.</summary>
    void RecordException(Exception exception, bool fatal);
}

/// <summary>
/// Desktop crash reports: every unhandled error (and every unobserved task error) is written as a text
/// file under "CrashReports" in the data folder. Only the newest reports are kept.
/// </summary>
public sealed class FileCrashReportService : ICrashReportService, ICrashReportApp, IDisposable
{
    public const string FolderName = "CrashReports";
    public const int KeptReports = 20;

    private readonly object gate = new();
    private readonly string folder;
    private bool enabled;
    private int sequence;

    public FileCrashReportService(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        folder = Path.Combine(Path.GetFullPath(dataFolder), FolderName);
    }

    public string Folder => folder;

    public ICrashReportApp DefaultInstance => this;

    public Task<CrashReportDependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".probe");
            File.WriteAllText(probe, string.Empty);
            File.Delete(probe);
            return CrashReportDependencyStatus.Available;
        }
        catch (UnauthorizedAccessException)
        {
            return CrashReportDependencyStatus.UnavailableDisabled;
        }
        catch (IOException)
        {
            return CrashReportDependencyStatus.UnavailableInvalid;
        }
    });

    public void Enable()
    {
        lock (gate)
        {
            if (enabled)
            {
                return;
            }

            enabled = true;
        }

        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
    }

    public void RecordException(Exception exception, bool fatal)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var now = DateTime.UtcNow;
        var text = new StringBuilder()
            .Append("Time (UTC): ").AppendLine(now.ToString("O", CultureInfo.InvariantCulture))
            .Append("Fatal: ").AppendLine(fatal ? "yes" : "no")
            .Append("Runtime: ").AppendLine(System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription)
            .Append("OS: ").AppendLine(System.Runtime.InteropServices.RuntimeInformation.OSDescription)
            .AppendLine()
            .AppendLine(exception.ToString())
            .ToString();
        try
        {
            lock (gate)
            {
                Directory.CreateDirectory(folder);
                var name = string.Create(CultureInfo.InvariantCulture, $"crash-{now:yyyyMMdd-HHmmss-fff}-{++sequence}.txt");
                File.WriteAllText(Path.Combine(folder, name), text);
                PruneOldReports();
            }
        }
        catch (IOException error)
        {
            EngineLog.Error("Crash report could not be written: " + error.Message);
        }
        catch (UnauthorizedAccessException error)
        {
            EngineLog.Error("Crash report could not be written: " + error.Message);
        }
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
        lock (gate)
        {
            enabled = false;
        }
    }

    internal void OnUnhandledException(object? sender, UnhandledExceptionEventArgs e)
    {
        var exception = e.ExceptionObject as Exception ?? new InvalidOperationException("Unhandled non-exception object: " + e.ExceptionObject);
        RecordException(exception, e.IsTerminating);
    }

    internal void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e) =>
        RecordException(e.Exception, fatal: false);

    private void PruneOldReports()
    {
        var reports = new DirectoryInfo(folder).GetFiles("crash-*.txt");
        if (reports.Length <= KeptReports)
        {
            return;
        }

        foreach (var old in reports.OrderByDescending(f => f.Name, StringComparer.Ordinal).Skip(KeptReports))
        {
            old.Delete();
        }
    }
}

/// <summary>Starts the crash-report service when the application starts; the game goes on whatever the outcome.</summary>
public class CrashReportModel : IInitializable
{
    private readonly ICrashReportService service;
    private ICrashReportApp? app;

    public CrashReportModel(ICrashReportService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        this.service = service;
    }

    /// <summary>The service's instance once it is ready, else null.</summary>
    public ICrashReportApp? App => Volatile.Read(ref app);

    /// <summary>Completes when the start has ended, whatever its outcome.</summary>
    public Task Started { get; private set; } = Task.CompletedTask;

    public void Initialize() => Started = StartAsync();

    private async Task StartAsync()
    {
        try
        {
            var status = await service.CheckAndFixDependenciesAsync().ConfigureAwait(false);
            if (status == CrashReportDependencyStatus.Available)
            {
                var instance = service.DefaultInstance;
                instance.Enable();
                Volatile.Write(ref app, instance);
            }
            else
            {
                EngineLog.Error("Could not resolve all crash report dependencies: " + status);
            }
        }
#pragma warning disable CA1031 // crash reports are optional: a failed start must never stop the game
        catch (Exception exception)
        {
            EngineLog.Exception(exception, "Crash report service failed to start");
        }
#pragma warning restore CA1031
    }
}
