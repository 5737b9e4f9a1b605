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
/// Desktop crash reports: every unhandled error is written as a text file under "CrashReports" in the data
/// folder: errors that end the process, unobserved task errors, and errors that escaped the game's code and
/// reached the engine log (the host catches those so the frame goes on). Only the newest reports are kept.
/// </summary>
public sealed class FileCrashReportService : ICrashReportService, ICrashReportApp, IDisposable
{
    public const string FolderName = "CrashReports";
    public const int KeptReports = 20;

    private readonly object gate = new();
    private readonly string folder;

    // An error that repeats every frame is written once per run, not sixty times a second.
    private readonly HashSet<string> loggedSignatures = new(StringComparer.Ordinal);
    private IDisposable? logSubscription;
    private bool enabled;
    private bool disposed;
    private Task? check;
    private int sequence;

    public FileCrashReportService(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        folder = Path.Combine(Path.GetFullPath(dataFolder), FolderName);
    }

    public string Folder => folder;

    public ICrashReportApp DefaultInstance => this;

    public Task<CrashReportDependencyStatus> CheckAndFixDependenciesAsync()
    {
        var running = Task.Run(() =>
        {
            if (Volatile.Read(ref disposed))
            {
                return CrashReportDependencyStatus.UnavailableOther;
            }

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
        lock (gate)
        {
            check = running;
        }

        return running;
    }

    public void Enable()
    {
        // The start may end after the game has already quit; a disposed service stays silent.
        lock (gate)
        {
            if (enabled || disposed)
            {
                return;
            }

            enabled = true;
            AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
            TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
            logSubscription = EngineLog.AddExceptionSink(OnLoggedException);
        }
    }

    public void RecordException(Exception exception, bool fatal) => RecordException(exception, fatal, where: null);

    public void RecordException(Exception exception, bool fatal, string? where)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var now = DateTime.UtcNow;
        var text = new StringBuilder()
            .Append("Time (UTC): ").AppendLine(now.ToString("O", CultureInfo.InvariantCulture))
            .Append("Fatal: ").AppendLine(fatal ? "yes" : "no");
        if (!string.IsNullOrEmpty(where))
        {
            text.Append("Where: ").AppendLine(where);
        }

        text
            .Append("Runtime: ").AppendLine(System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription)
            .Append("OS: ").AppendLine(System.Runtime.InteropServices.RuntimeInformation.OSDescription)
            .AppendLine()
            .AppendLine(exception.ToString());
        try
        {
            lock (gate)
            {
                // Nothing is written into the data folder once the game has let go of it.
                if (disposed)
                {
                    return;
                }

                Directory.CreateDirectory(folder);
                var name = string.Create(CultureInfo.InvariantCulture, $"crash-{now:yyyyMMdd-HHmmss-fff}-{++sequence}.txt");
                File.WriteAllText(Path.Combine(folder, name), text.ToString());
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
        Task? pending;
        lock (gate)
        {
            Volatile.Write(ref disposed, true);
            enabled = false;
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
            TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
            logSubscription?.Dispose();
            logSubscription = null;
            pending = check;
        }

        // The start-up check touches the data folder; it ends before the folder is handed back. Waiting is
        // fine here: the check needs nothing from the main thread, and its failure was reported where it ran.
        ((IAsyncResult?)pending)?.AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(5));
    }

    internal void OnUnhandledException(object? sender, UnhandledExceptionEventArgs e)
    {
        var exception = e.ExceptionObject as Exception ?? new InvalidOperationException("Unhandled non-exception object: " + e.ExceptionObject);
        RecordException(exception, e.IsTerminating);
    }

    internal void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e) =>
        RecordException(e.Exception, fatal: false);

    internal void OnLoggedException(Exception exception, string? where)
    {
        var signature = where + "\n" + exception.GetType().FullName + "\n" + (exception.StackTrace ?? exception.Message);
        lock (gate)
        {
            if (!loggedSignatures.Add(signature))
            {
                return;
            }
        }

        RecordException(exception, fatal: false, where);
    }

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
        catch (Exception exception)
        {
            EngineLog.Exception(exception, "Crash report service failed to start");
        }
    }
}
