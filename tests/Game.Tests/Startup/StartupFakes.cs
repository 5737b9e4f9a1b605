/*
 * Stands in for the player-facing side of startup and builds the container the startup tests
 * share. FakeIndicator runs each operation and records failures with their retries, which a test
 * later runs through RetryLastAsync. FakeDialogs counts or keeps what was shown, and
 * StartupContainer wraps a lambda in LambdaInstaller to bind the controllers and the signals.
 */
using Controllers;
using Engine.Composition;
using Services.TQAPIService.Login;
using Services.TQAPIService.Shared;
using Signals.Installers;

namespace Game.Tests.Startup;

/// <summary>Runs operations at once and keeps what a player would see of failures.</summary>
internal sealed class FakeIndicator : IBlockingOperations
{
    public List<string?> Labels { get; } = [];

    public List<(IOperationResult Failure, Func<Task>? Retry, bool HasQuit)> Failures { get; } = [];

    /// <summary>
    /// Only a result without Success is recorded; an exception from the operation passes straight
    /// to the caller and leaves just the label behind.
    /// </summary>
    public async Task<T> PerformOperationAsync<T>(Func<Task<T>> operation, BlockingOperationOptions options)
        where T : IOperationResult
    {
        Labels.Add(options.Label);
        var result = await operation();
        if (!result.Success)
        {
            Failures.Add((result, options.RetryTask, options.QuitAction is not null));
        }

        return result;
    }

    public Task ShowConnectionErrorAsync(IOperationResult failure, Action? quitAction, Func<Task>? retryTask)
    {
        Failures.Add((failure, retryTask, quitAction is not null));
        return Task.CompletedTask;
    }

    /// <summary>
    /// Needs a recorded failure that has a retry. Entries are never removed, so a successful retry
    /// leaves the count as it was.
    /// </summary>
    public Task RetryLastAsync() => Failures[^1].Retry!();
}

internal sealed class FakeDialogs : IStartupDialogs, IApplicationQuit
{
    public int VersionErrors { get; private set; }

    public List<Action> BetaEnded { get; } = [];

    public int Quits { get; private set; }

    public void ShowVersionError() => VersionErrors++;

    /// <summary>
    /// Kept unanswered, unlike the session notice, so a test can look at the state before the
    /// player responds.
    /// </summary>
    public void ShowBetaEnded(Action onAnswered) => BetaEnded.Add(onAnswered);

    /// <summary>Answered at once, as a player pressing OK.</summary>
    public void ShowSessionEnded(Action onAnswered)
    {
        SessionsEnded++;
        onAnswered();
    }

    public int SessionsEnded { get; private set; }

    public void Quit() => Quits++;
}

internal sealed class LambdaInstaller(Action<ContainerBinder> install) : IInstaller
{
    public void InstallBindings(ContainerBinder container) => install(container);
}

/// <summary>A project container with the whole signal catalogue and the legacy bus.</summary>
internal static class StartupContainer
{
    public static ProjectContext Build(Action<ContainerBinder>? more = null) => ProjectContext.Build(new LambdaInstaller(c =>
    {
        c.Bind<MainController>();
        c.Bind<SceneContextContainer>();
        c.InstallSignalBus();
        // The instance is dropped, as only its constructor's work on the container is wanted. The
        // caller's bindings come last, when the bus is already installed.
        _ = new SignalInstaller(c);
        more?.Invoke(c);
    }));
}
