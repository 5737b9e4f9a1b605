/*
 * Runs the loading indicator against operations that succeed, fail, throw or overlap a background
 * task, and checks what the caller gets back and what appears on screen. Each test makes its
 * indicator through NewIndicator, which hands it the shared fake error factory, so the factory's
 * list records which dialogs were opened. Perform covers the tests that need only the final
 * result; the others keep the indicator to read its state on the way. Frames have to be stepped by
 * hand before destruction or a waiting task can be observed.
 */
using Engine.Diagnostics;
using Engine.Scenes;
using Services.TQAPIService.Shared;
using UIs.Loading;

namespace Game.Tests.UI.Framework;

public sealed class LoadingIndicatorTests : IDisposable
{
    private readonly FrameworkWorld world = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this list of dialogs starts
    /// empty. The checks for no dialog or exactly one dialog depend on that.
    /// </summary>
    private readonly FakeErrors errors = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// It only stores what it is given and never closes itself. When a test finds its scene object
    /// destroyed, the quit action passed to InitAsync must have done it.
    /// </summary>
    private sealed class FakeDialog : Behaviour, IConnectionErrorWindow
    {
        public IOperationResult? Described { get; private set; }

        public Action? Quit { get; private set; }

        public Func<Task>? Retry { get; private set; }

        public Task SetErrorDescriptionAsync(IOperationResult result)
        {
            Described = result;
            return Task.CompletedTask;
        }

        public Task InitAsync(Action quitAction, Func<Task>? retryTask)
        {
            Quit = quitAction;
            Retry = retryTask;
            return Task.CompletedTask;
        }
    }

    private sealed class FakeErrors : IConnectionErrorFactory
    {
        public List<FakeDialog> Made { get; } = [];

        public IConnectionErrorWindow? CreateConnectionError()
        {
            var dialog = new SceneObject("Dialog").AddComponent<FakeDialog>();
            // Each request adds an entry, so a second dialog for the same failure would make
            // Assert.Single fail.
            Made.Add(dialog);
            return dialog;
        }
    }

    /// <summary>
    /// The fake factory goes in through Construct before the indicator is returned, so no operation
    /// can start without it. Some tests call this from inside another world.Run, so Run must keep
    /// accepting nested calls.
    /// </summary>
    private LoadingIndicatorUI NewIndicator() => world.Run(() =>
    {
        var indicator = world.Windows.Create<LoadingIndicatorUI>(LoadingIndicatorUI.Template)!;
        indicator.Construct(errors);
        return indicator;
    });

    /// <summary>
    /// The indicator is created first and the operation is then started inside RunTask, which hands
    /// back the finished result. T is a result object for operations that return one and a bool for
    /// the plain form.
    /// </summary>
    private T Perform<T>(Func<LoadingIndicatorUI, Task<T>> run)
    {
        var indicator = NewIndicator();
        return world.Host.RunTask(() => run(indicator));
    }

    [Fact]
    public void A_success_shows_no_dialog_and_the_panel_is_gone_before_the_caller_continues()
    {
        var indicator = NewIndicator();
        var (result, goneBefore, spun) = world.Host.RunTask(async () =>
        {
            // The task is kept rather than awaited at once, so the container can be read between
            // start and finish. The operation itself is already complete, yet the container must
            // still be active at this point.
            var task = indicator.PerformOperationAsync(Task.FromResult(OperationResult.FromSuccess(200)));
            var spinning = indicator.Container!.ActiveSelf;
            var r = await task;
            // The panel is read straight after the await with no frame stepped by the test, which
            // proves it was switched off before the caller went on. Destruction is checked
            // separately, after one more frame.
            return (r, !indicator.SceneObject.ActiveSelf, spinning);
        });
        world.Frames(1);
        Assert.True(result.Success);
        Assert.True(goneBefore);
        Assert.True(spun);
        Assert.True(indicator.IsDestroyed);
        Assert.Empty(errors.Made);
    }

    [Fact]
    public void A_failed_result_comes_back_at_once_with_the_dialog_armed_with_the_callers_retry()
    {
        var quits = 0;
        var retries = 0;
        // Both callbacks only count, which tells an action that was merely handed to the dialog
        // from one that was run.
        var result = Perform(i => i.SetQuitAction(() => quits++).SetRetryTask(() =>
        {
            retries++;
            return Task.CompletedTask;
        }).PerformOperationAsync(Task.FromResult(OperationResult.FromError("offline", 0))));

        Assert.False(result.Success);
        var dialog = Assert.Single(errors.Made);
        Assert.Equal(0, dialog.Described!.HttpCode);
        Assert.NotNull(dialog.Retry);
        // The test plays the part of the user pressing retry. The count reaching exactly 1 shows
        // that the indicator did not call the retry by itself when the operation failed.
        world.Run(() => dialog.Retry!());
        Assert.Equal(1, retries);
        // The quit action given to the dialog does two things: it runs the caller's action once
        // and closes the dialog, whose object is destroyed by the next frame.
        world.Run(() => dialog.Quit!());
        world.Frames(1);
        Assert.Equal(1, quits);
        Assert.True(dialog.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Without_retry_the_dialog_gets_only_a_closing_action()
    {
        // Neither callback is set here, so Retry must be null, while Quit must still be present
        // and close the dialog. A typed response takes the same failure path as a plain result.
        Perform(i => i.PerformOperationAsync(Task.FromResult(ResponseData<string>.FromError(new TQAPIError { HttpCode = 500, ErrorMessage = "boom" }))));
        var dialog = Assert.Single(errors.Made);
        Assert.Null(dialog.Retry);
        world.Run(() => dialog.Quit!());
        world.Frames(1);
        Assert.True(dialog.SceneObject.IsDestroyed);
    }

    [Fact]
    public void An_exception_becomes_a_failed_result_without_a_dialog_and_is_logged_with_its_stack()
    {
        // An exception is turned into a result with code -1 instead of reaching the caller. The
        // message carries a URL with a query value, so the test can check that the log keeps the
        // exception type and the word "broken" but drops that value.
        var result = Perform(i => i.PerformOperationAsync(Task.FromException<OperationResult>(new InvalidOperationException("broken https://h/api?code=SECRET1&x=1"))));
        Assert.False(result.Success);
        Assert.Equal(-1, result.HttpCode);
        Assert.Contains("broken", result.Error, StringComparison.Ordinal);
        Assert.Empty(errors.Made);
        // Single throws unless exactly one entry matches, so both a missing log line and a
        // repeated one fail the test.
        var logged = world.LogSnapshot().Single(l => l.Kind == EngineLogKind.Error && l.Message.Contains("LoadingIndicatorUI", StringComparison.Ordinal) && l.Message.Contains("broken", StringComparison.Ordinal)).Message;
        Assert.Contains("InvalidOperationException", logged, StringComparison.Ordinal);
        Assert.DoesNotContain("SECRET1", logged, StringComparison.Ordinal);
    }

    [Fact]
    public void The_plain_form_reports_whether_the_work_completed()
    {
        // The form without a result value gives true for completed work and false for faulted
        // work. The IOException must not escape to the caller.
        Assert.True(Perform(i => i.PerformOperationAsync(Task.CompletedTask)));
        Assert.False(Perform(i => i.PerformOperationAsync(Task.FromException(new IOException("disk")))));
    }

    [Fact]
    public async Task A_background_task_that_outlasts_the_operation_keeps_the_spinner_hidden()
    {
        var indicator = NewIndicator();
        // The test holds this task open. Since the operation is already finished, the background
        // task is the only thing that can keep the returned task from completing.
        var background = new TaskCompletionSource();
        var spinning = false;
        var task = world.Run(() =>
        {
            var t = indicator.SetBackgroundTask(background.Task).PerformOperationAsync(Task.FromResult(OperationResult.FromSuccess(200)));
            // Read right after the start: with a background task set, the container must stay
            // inactive from the first moment, unlike in the plain success case.
            spinning = indicator.Container!.ActiveSelf;
            return t;
        });
        world.Frames(3);
        Assert.False(spinning);
        Assert.False(task.IsCompleted);
        // Releasing the background task lets the waiting call finish within two frames, still
        // carrying the operation's own result.
        background.SetResult();
        world.Frames(2);
        Assert.True(task.IsCompleted);
        Assert.True((await task).Success);
        Assert.False(indicator.LoadingCircle!.IsSpinning);
    }

    [Fact]
    public void A_faulted_background_task_does_not_throw_away_the_operations_result()
    {
        // The fault belongs to the background task alone, so the successful result must still come
        // through.
        var result = Perform(i => i.SetBackgroundTask(Task.FromException(new InvalidOperationException("animation")))
            .PerformOperationAsync(Task.FromResult(OperationResult.FromSuccess(200))));
        Assert.True(result.Success);
    }

    /// <summary>
    /// The percentage is cut, not rounded: 0.999 gives 99.9 and shows 99, and 0.456 gives 45.6 and
    /// shows 45. Rounding would show 100 before the download is done.
    /// </summary>
    [Theory]
    [InlineData(0.999f, "Loading your progress... (99%)")]
    [InlineData(0.456f, "Loading your progress... (45%)")]
    [InlineData(0f, "Loading your progress... (0%)")]
    public void Download_progress_is_shown_in_whole_percent_rounded_down(float progress, string expected)
    {
        // The expected strings come from the English files in the test output's content folder, so
        // changing that text breaks these cases.
        var localization = new Engine.Localization.LocalizationService(new Engine.Localization.FileLocalizationSource(Path.Combine(AppContext.BaseDirectory, "content", "Localization")));
        localization.SelectLocale("en");
        var text = world.Run(() =>
        {
            var i = NewIndicator();
            // This second Construct call adds the localization service that NewIndicator leaves
            // out. It comes before SetLabel so that the label text can be looked up.
            i.Construct(errors, localization);
            i.SetLabel(ResponseAnticipationLabel.GettingGameSave).SetDownloadProgress(new DownloadProgress { Progress = progress });
            return i.Label!.Text;
        });
        Assert.Equal(expected, text);
    }

    [Fact]
    public void Setting_no_label_hides_it_and_keeps_the_text()
    {
        var (shown, text) = world.Run(() =>
        {
            var i = NewIndicator();
            // None hides the label's background but must leave the earlier text alone. No
            // localization service is passed here, and the expected text equals the enum member's
            // name.
            i.SetLabel(ResponseAnticipationLabel.LogginIn).SetLabel(ResponseAnticipationLabel.None);
            return (i.LabelBackground!.ActiveSelf, i.LabelText);
        });
        Assert.False(shown);
        Assert.Equal("LogginIn", text);
    }
}
