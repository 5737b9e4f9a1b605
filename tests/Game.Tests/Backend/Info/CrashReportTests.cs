/*
 * Checks that exceptions end up as report files in a data folder, and that a folder that cannot be
 * used does not stop the game. CrashReportModel starts the service, and its Started task has to be
 * awaited before the outcome in App is read. Other tests drive FileCrashReportService directly,
 * through RecordException or through the engine log once it is enabled. Each test has its own
 * temporary folder.
 */
using Engine.Diagnostics;
using Platform.CrashReports;

namespace Game.Tests.Backend.Info;

// Enabled services take every exception the engine log sees, so nothing else may log meanwhile.
[Collection(CrashReportCollection.Name)]
public sealed class CrashReportTests : IDisposable
{
    private readonly TempFolder temp = new("tq-crash-");

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task A_ready_service_records_unhandled_errors_in_the_data_folder()
    {
        using var service = new FileCrashReportService(temp.Path);
        var model = new CrashReportModel(service);

        model.Initialize();
        await model.Started;
        // Calls the handler directly, since a truly unhandled exception would end the test
        // process. The terminating flag is what becomes "Fatal: yes".
        service.OnUnhandledException(this, new UnhandledExceptionEventArgs(new InvalidOperationException("save went wrong"), isTerminating: true));

        Assert.Same(service, model.App);
        var text = Assert.Single(
            Directory.GetFiles(Path.Combine(temp.Path, FileCrashReportService.FolderName)).Select(File.ReadAllText),
            t => t.Contains("save went wrong", StringComparison.Ordinal));
        Assert.Contains("save went wrong", text, StringComparison.Ordinal);
        Assert.Contains("Fatal: yes", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_newest_reports_are_kept()
    {
        using var service = new FileCrashReportService(temp.Path);
        // Writes five reports more than the limit, so exactly five must have been removed by the
        // end.
        for (var i = 0; i < FileCrashReportService.KeptReports + 5; i++)
        {
            service.RecordException(new InvalidOperationException("error " + i), fatal: false);
        }

        Assert.Equal(FileCrashReportService.KeptReports, Directory.GetFiles(service.Folder).Length);
    }

    [Fact]
    public async Task An_unusable_data_folder_is_logged_and_the_game_goes_on()
    {
        // A file at the folder's path makes it impossible to create folders beneath it.
        var blocked = Path.Combine(temp.Path, "not-a-folder");
        await File.WriteAllTextAsync(blocked, "a file where the data folder should be");
        using var service = new FileCrashReportService(blocked);
        var model = new CrashReportModel(service);
        var errors = new List<string>();
        using var sink = EngineLog.AddSink((kind, message) =>
        {
            if (kind == EngineLogKind.Error)
            {
                // The sink may be called from another thread, so writes and the later read share
                // this lock.
                lock (errors)
                {
                    errors.Add(message);
                }
            }
        });

        model.Initialize();
        await model.Started;

        // Started ends without throwing even though the start failed; the missing App and the
        // logged error are the signs of it.
        Assert.Null(model.App);
        lock (errors)
        {
            Assert.Contains(errors, e => e.Contains("crash report", StringComparison.OrdinalIgnoreCase) && e.Contains("Unavailable", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Errors_that_reach_the_engine_log_are_written_once_per_place_until_the_service_is_disposed()
    {
        // A unique marker picks out this test's reports, whatever else the enabled service has
        // recorded.
        var marker = Guid.NewGuid().ToString("N");
        using var service = new FileCrashReportService(temp.Path);
        service.Enable();
        using (EngineLog.AddSink((_, _) => { }))
        {
            // Three equal errors under one log text stand for a fault repeated every frame and
            // must leave a single file.
            for (var frame = 0; frame < 3; frame++)
            {
                EngineLog.Exception(Thrown("update broke " + marker), "EnemyView.Update failed");
            }

            EngineLog.Exception(Thrown("draw broke " + marker), "Drawing the frame failed");
            service.Dispose();
            EngineLog.Exception(Thrown("after quit " + marker), "Late failure");
            // Enabling after disposal must not bring recording back. Of the six logged exceptions
            // two are written: one for the update, one for the drawing.
            service.Enable();
            EngineLog.Exception(Thrown("after restart " + marker), "Late failure");
        }

        var reports = Directory.GetFiles(service.Folder).Select(File.ReadAllText).Where(t => t.Contains(marker, StringComparison.Ordinal)).ToList();
        Assert.Equal(2, reports.Count);
        Assert.Single(reports, r => r.Contains("Where: EnemyView.Update failed", StringComparison.Ordinal) && r.Contains("update broke", StringComparison.Ordinal));
        Assert.Single(reports, r => r.Contains("Where: Drawing the frame failed", StringComparison.Ordinal) && r.Contains("Fatal: no", StringComparison.Ordinal));
    }

    /// <summary>
    /// Throwing and catching gives the exception a stack trace, which a merely constructed one
    /// lacks. The trace covers only this method, so it looks alike for each caller.
    /// </summary>
    private static InvalidOperationException Thrown(string message)
    {
        try
        {
            throw new InvalidOperationException(message);
        }
        catch (InvalidOperationException exception)
        {
            return exception;
        }
    }
}

/// <summary>
/// xUnit does not run this collection in parallel with others, which keeps their logged exceptions
/// out of these reports.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CrashReportCollection
{
    public const string Name = "Crash reports";
}
