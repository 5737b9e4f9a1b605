using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine.Diagnostics;
using Engine.Localization;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Services.TQAPIService.Shared;
using UIs.Common;
using UIs.Window;

namespace UIs.Loading;

/// <summary>The text under the blocking indicator's spinner; member names are keys of "TqapiSettings".</summary>
public enum ResponseAnticipationLabel
{
    None = 0,
    CheckingGameVersion = 1,
    CreatingAccount = 2,
    LogginIn = 3,
    GettingGameData = 4,
    GettingGameSave = 5,
    InitializingContentDeliveryNetwork = 6,
}

/// <summary>The connection-error dialog as the blocking indicator arms it.</summary>
public interface IConnectionErrorWindow
{
    SceneObject SceneObject { get; }

    /// <summary>Shows the localised error text for the result's code.</summary>
    Task SetErrorDescriptionAsync(IOperationResult result);

    /// <summary>Arms the buttons without waiting for the player: quit and retry, or one closing button without retry.</summary>
    Task InitAsync(Action quitAction, Func<Task>? retryTask);
}

/// <summary>Opens the connection-error dialog.</summary>
public interface IConnectionErrorFactory
{
    IConnectionErrorWindow? CreateConnectionError();
}

/// <summary>Opens the connection-error dialog from its template through the window manager.</summary>
public sealed class TemplateConnectionErrorFactory : IConnectionErrorFactory
{
    private readonly WindowManager windows;
    private readonly SceneTemplate template;

    public TemplateConnectionErrorFactory(WindowManager windows, SceneTemplate template)
    {
        ArgumentNullException.ThrowIfNull(windows);
        ArgumentNullException.ThrowIfNull(template);
        this.windows = windows;
        this.template = template;
    }

    public IConnectionErrorWindow? CreateConnectionError() => windows.Create<IConnectionErrorWindow>(template, instantOpen: true);
}

/// <summary>The spinner: one clockwise turn after another.</summary>
public sealed class LoadingCircleUI : Behaviour
{
    private Tween sequence;

    public Image? LoadingIndicatorImage { get; set; }

    /// <summary>Turns per second.</summary>
    public float RotationSpeed { get; set; } = 1f;

    public bool IsSpinning => sequence.IsActive;

    public void InitRotationIndicator()
    {
        var target = (LoadingIndicatorImage is null ? this : (Component)LoadingIndicatorImage).Transform;
        sequence.Kill();
        sequence = FrameworkTweens.For(this).LocalRotateBy(target, new Vector3(0, 0, -360), 1f / MathF.Max(RotationSpeed, 0.01f))
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(target);
    }

    protected override void OnDestroy() => sequence.Kill();
}

/// <summary>
/// Covers the screen while one operation runs, shows a spinner, and turns a failed result into the armed
/// connection-error dialog. It hands the result back, never throws, and destroys itself when done.
/// </summary>
public partial class LoadingIndicatorUI : UIWindow
{
    public const int SortingOrder = UiSortingOrders.LoadingIndicator;

    // Generated at build time: compiling it at start-up held up the first screen.
    [GeneratedRegex("([?&](?:code|key|token|access_token)=)[^&\\s]+", RegexOptions.IgnoreCase, matchTimeoutMilliseconds: 1000)]
    private static partial Regex SecretQuery();
    private Action? quitAction;
    private Func<Task>? retryTask;
    private Task? backgroundTask;
    private IConnectionErrorFactory? errors;
    private LocalizationService? localization;

    /// <summary>Raised when the operation has finished, just before the panel destroys itself.</summary>
    public event Action? OnLoadingFinish;

    public LoadingCircleUI? LoadingCircle { get; set; }

    public SceneObject? Container { get; set; }

    public Label? Label { get; set; }

    public SceneObject? LabelBackground { get; set; }

    public string LabelText { get; private set; } = string.Empty;

    /// <summary>The template: a full-screen pointer blocker with a spinner and an optional label.</summary>
    public static SceneTemplate Template { get; } = new("LoadingIndicatorPanelUI", BuildTemplate);

    public void Construct(IConnectionErrorFactory? errorFactory = null, LocalizationService? localizationService = null)
    {
        errors = errorFactory;
        localization = localizationService;
    }

    public LoadingIndicatorUI SetLabel(ResponseAnticipationLabel label)
    {
        if (label == ResponseAnticipationLabel.None)
        {
            LabelBackground?.SetActive(false);
            return this;
        }

        LabelBackground?.SetActive(true);
        var key = label.ToString();
        LabelText = localization is not null && localization.TryGetString("TqapiSettings", key, out var text) ? text : key;
        if (Label is not null)
        {
            Label.Text = LabelText;
        }

        return this;
    }

    public LoadingIndicatorUI SetQuitAction(Action? action)
    {
        quitAction = action;
        return this;
    }

    public LoadingIndicatorUI SetRetryTask(Func<Task>? retry)
    {
        retryTask = retry;
        return this;
    }

    public LoadingIndicatorUI SetBackgroundTask(Task? task)
    {
        backgroundTask = task;
        return this;
    }

    public void SetDownloadProgress(DownloadProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        if (Label is not null)
        {
            Label.Text = string.Format(CultureInfo.InvariantCulture, "{0} ({1}%)", LabelText, (int)(progress.Progress * 100));
        }
    }

    public Task<ResponseData<T>> PerformOperationAsync<T>(Task<ResponseData<T>> operation) =>
        PerformOperationAsync(operation, ResponseData<T>.FromException);

    public Task<OperationResult> PerformOperationAsync(Task<OperationResult> operation) =>
        PerformOperationAsync(operation, e => OperationResult.FromError(e.Message, -1));

    /// <summary>The plain form: true when the work completed, false when it failed (the failure is logged).</summary>
    public async Task<bool> PerformOperationAsync(Task operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        TrackPending(operation);
        try
        {
            await WaitBeforeSpinnerAsync(operation).ConfigureAwait(true);
            await operation.ConfigureAwait(true);
            return true;
        }
        catch (Exception exception)
        {
            LogException(exception);
            return false;
        }
        finally
        {
            NotifyLoadingFinished();
        }
    }

    public async Task<T> PerformOperationAsync<T>(Task<T> operation, Func<Exception, T> fromException)
        where T : IOperationResult
    {
        ArgumentNullException.ThrowIfNull(operation);
        ArgumentNullException.ThrowIfNull(fromException);
        TrackPending(operation);
        try
        {
            await WaitBeforeSpinnerAsync(operation).ConfigureAwait(true);
            var result = await operation.ConfigureAwait(true);
            if (!result.Success)
            {
                await PresentFailureAsync(result).ConfigureAwait(true);
            }

            return result;
        }
        catch (Exception exception)
        {
            LogException(exception);
            return fromException(exception);
        }
        finally
        {
            NotifyLoadingFinished();
        }
    }

    public void InitRotationIndicator()
    {
        Container?.SetActive(true);
        LoadingCircle?.InitRotationIndicator();
    }

    public void NotifyLoadingFinished()
    {
        OnLoadingFinish?.Invoke();
        ClosePanel();
    }

    public void ClosePanel()
    {
        if (!IsDestroyed)
        {
            // Stops covering the screen now; the object itself goes at the end of the frame.
            SceneObject.SetActive(false);
            SceneObject.Destroy(SceneObject);
        }
    }

    public void Show(bool show) => Container?.SetActive(show);

    /// <summary>Removes secrets a transport may have put into a message (query keys of the request address).</summary>
    internal static string Scrub(string text) => SecretQuery().Replace(text, "$1***");

    protected override void Awake()
    {
        Container?.SetActive(false);
        LabelBackground?.SetActive(false);
    }

    private static void LogException(Exception exception) =>
        EngineLog.Error("[LoadingIndicatorUI] The operation failed with an exception: " + Scrub(exception.ToString()));

    // A host that runs ahead of real time holds to it while the player waits for the answer.
    private static void TrackPending(Task operation) => Engine.Hosting.GameHost.Current?.PendingWork.Track(operation);

    private async Task WaitBeforeSpinnerAsync(Task operation)
    {
        if (backgroundTask is null)
        {
            InitRotationIndicator();
            return;
        }

        try
        {
            await backgroundTask.ConfigureAwait(true);
        }
        catch (Exception exception)
        {
            // The operation may already have changed things at the backend: its result still counts.
            LogException(exception);
        }

        if (!operation.IsCompleted)
        {
            InitRotationIndicator();
        }
    }

    private async Task PresentFailureAsync(IOperationResult result)
    {
        try
        {
            if (errors?.CreateConnectionError() is not { } dialog)
            {
                EngineLog.Error($"[LoadingIndicatorUI] The operation failed ({result.HttpCode}: {result.Error}) and no connection-error dialog could be opened.");
                return;
            }

            await dialog.SetErrorDescriptionAsync(result).ConfigureAwait(true);
            var callerQuit = quitAction;
            var dialogObject = dialog.SceneObject;
            quitAction = () =>
            {
                callerQuit?.Invoke();
                if (dialogObject.IsAlive())
                {
                    SceneObject.Destroy(dialogObject);
                }
            };
            await dialog.InitAsync(quitAction, retryTask).ConfigureAwait(true);
        }
        catch (Exception exception)
        {
            // The caller still gets the failed result it is owed.
            LogException(exception);
        }
    }

    private static void BuildTemplate(SceneObject root)
    {
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        canvas.OverrideSorting = true;
        var indicator = root.AddComponent<LoadingIndicatorUI>();
        var blocker = UiFactory.CreateImage("Blocker", canvas, Engine.Rendering.Color.Clear);
        blocker.RectTransform.Stretch();
        blocker.RaycastTarget = true;

        var container = UiFactory.CreateImage("Container", blocker, FrameworkArt.Shade);
        container.RectTransform.Stretch();
        container.RaycastTarget = false;
        var plate = UiFactory.CreateImage("Plate", container, FrameworkArt.Panel with { A = 0.95f }, 70).Centered(140, 140);
        plate.OutlineWidth = 3;
        plate.OutlineColor = FrameworkArt.PanelEdge;
        var spinner = UiFactory.CreateImage("Spinner", plate, FrameworkArt.Gold).Centered(104, 104);
        spinner.Sprite = FrameworkArt.Ring;
        spinner.RaycastTarget = false;
        var circle = spinner.SceneObject.AddComponent<LoadingCircleUI>();
        circle.LoadingIndicatorImage = spinner;

        var labelBackground = UiFactory.CreateImage("Label Background", blocker, FrameworkArt.Panel with { A = 0.92f }, 20).Centered(640, 64, 0, -130);
        labelBackground.OutlineWidth = 2;
        labelBackground.OutlineColor = FrameworkArt.PanelEdge;
        var label = FrameworkArt.Caption(labelBackground, "Label", string.Empty, 28);
        label.RectTransform.Stretch(16, 0, 16, 0);

        indicator.LoadingCircle = circle;
        indicator.Container = container.SceneObject;
        indicator.Label = label;
        indicator.LabelBackground = labelBackground.SceneObject;
    }
}
