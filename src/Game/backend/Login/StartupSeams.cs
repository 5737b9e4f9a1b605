using Services.TQAPIService.Shared;

namespace Services.TQAPIService.Login;

/// <summary>How one blocking backend step is shown: its label key, what quit does and what retry runs again.</summary>
public sealed record BlockingOperationOptions
{
    /// <summary>A key of the "TqapiSettings" table shown under the spinner, or none.</summary>
    public string? Label { get; init; }

    public Action? QuitAction { get; init; }

    /// <summary>The caller's whole step, run again from the connection-error window.</summary>
    public Func<Task>? RetryTask { get; init; }

    /// <summary>Download progress shown next to the label while the step runs.</summary>
    public DownloadProgress? Progress { get; init; }

    /// <summary>Something that plays while the step runs (an opening animation): the spinner waits for it to end.</summary>
    public Task? BackgroundTask { get; init; }
}

/// <summary>
/// Runs one backend step behind a full-screen blocker. A failed result opens the connection-error window with
/// the caller's quit and retry and is handed back at once; the call never throws.
/// </summary>
public interface IBlockingOperations
{
    Task<T> PerformOperationAsync<T>(Func<Task<T>> operation, BlockingOperationOptions options)
        where T : IOperationResult;

    /// <summary>Opens the connection-error window for a failure that was not run behind the blocker.</summary>
    Task ShowConnectionErrorAsync(IOperationResult failure, Action? quitAction, Func<Task>? retryTask);
}

/// <summary>The dialogs the start-up road opens on its own.</summary>
public interface IStartupDialogs
{
    /// <summary>The running version is not supported; at start-up the window cannot be left.</summary>
    void ShowVersionError();

    /// <summary>The one-time notice for players of the ended beta; <paramref name="onAnswered"/> runs on its button and on close.</summary>
    void ShowBetaEnded(Action onAnswered);

    /// <summary>The backend refused the stored session; <paramref name="onAnswered"/> runs once the player has read it.</summary>
    void ShowSessionEnded(Action onAnswered);
}

/// <summary>Ends the application (the quit buttons of start-up steps).</summary>
public interface IApplicationQuit
{
    void Quit();
}

/// <summary>
/// The platform's sign-in service (the phone's games service). The desktop has none: it answers at once that
/// sign-in is not available, which sends the login to the anonymous account.
/// </summary>
public interface IPlatformSignIn
{
    /// <summary>The platform has a games service at all; the desktop has none, and its sign-in says nothing.</summary>
    bool IsAvailable => true;

    bool IsAuthenticated { get; }

    void Authenticate(Action<bool, string> callback);

    string? GetServerAuthCode();

    void SignOut();
}

public sealed class DesktopPlatformSignIn : IPlatformSignIn
{
    public const string NotAvailable = "not available";

    public bool IsAvailable => false;

    public bool IsAuthenticated => false;

    public void Authenticate(Action<bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callback(false, NotAvailable);
    }

    public string? GetServerAuthCode() => null;

    public void SignOut()
    {
    }
}
