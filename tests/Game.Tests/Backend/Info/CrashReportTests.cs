using Engine.Diagnostics;
using Platform.CrashReports;

namespace Game.Tests.Backend.Info;

public sealed class CrashReportTests : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("tq-crash-").FullName;

    public void Dispose() => Directory.Delete(dataFolder, recursive: true);

    [Fact]
    public async Task A_ready_service_records_unhandled_errors_in_the_data_folder()
    {
        using var service = new FileCrashReportService(dataFolder);
        var model = new CrashReportModel(service);

        model.Initialize();
        await model.Started;
        service.OnUnhandledException(this, new UnhandledExceptionEventArgs(new InvalidOperationException("save went wrong"), isTerminating: true));

        Assert.Same(service, model.App);
        var report = Assert.Single(Directory.GetFiles(Path.Combine(dataFolder, FileCrashReportService.FolderName)));
        var text = await File.ReadAllTextAsync(report);
        Assert.Contains("save went wrong", text, StringComparison.Ordinal);
        Assert.Contains("Fatal: yes", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_newest_reports_are_kept()
    {
        using var service = new FileCrashReportService(dataFolder);
        for (var i = 0; i < FileCrashReportService.KeptReports + 5; i++)
        {
            service.RecordException(new InvalidOperationException("error " + i), fatal: false);
        }

        Assert.Equal(FileCrashReportService.KeptReports, Directory.GetFiles(service.Folder).Length);
    }

    [Fact]
    public async Task An_unusable_data_folder_is_logged_and_the_game_goes_on()
    {
        var blocked = Path.Combine(dataFolder, "not-a-folder");
        await File.WriteAllTextAsync(blocked, "a file where the data folder should be");
        using var service = new FileCrashReportService(blocked);
        var model = new CrashReportModel(service);
        var errors = new List<string>();
        using var sink = EngineLog.AddSink((kind, message) =>
        {
            if (kind == EngineLogKind.Error)
            {
                lock (errors)
                {
                    errors.Add(message);
                }
            }
        });

        model.Initialize();
        await model.Started;

        Assert.Null(model.App);
        lock (errors)
        {
            Assert.Contains(errors, e => e.Contains("crash report", StringComparison.OrdinalIgnoreCase) && e.Contains("Unavailable", StringComparison.Ordinal));
        }
    }
}
