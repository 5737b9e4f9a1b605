using Assets.Scripts.Data.LocalSave;
using Controllers;
using Engine.Composition;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Services.TQAPIService.Login;
using Services.TQAPIService.Shared;
using Signals.Installers;

namespace Game.Tests.Startup;

/// <summary>Runs operations at once and keeps what a player would see of failures.</summary>
internal sealed class FakeIndicator : IBlockingOperations
{
    public List<string?> Labels { get; } = [];

    public List<(IOperationResult Failure, Func<Task>? Retry, bool HasQuit)> Failures { get; } = [];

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

    public Task RetryLastAsync() => Failures[^1].Retry!();
}

internal sealed class FakeDialogs : IStartupDialogs, IApplicationQuit
{
    public int VersionErrors { get; private set; }

    public List<Action> BetaEnded { get; } = [];

    public int Quits { get; private set; }

    public void ShowVersionError() => VersionErrors++;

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

internal sealed class MemorySaveService : ILocalSaveService
{
    public ProgressSaveCache? ProgressSaveCache { get; set; }

    public InventorySaveCache? InventoryCache { get; set; }

    public SaveData? LocalSaveData { get; set; } = new LocalSaveDataBuilder().NewSave("en").WithLatestSaveVersion().Build();

    public string? SetAsideSavePath => null;

    public int SaveRequests { get; private set; }

    public bool LoadAccepts { get; set; } = true;

    public List<GetGameSaveResponse> Loaded { get; } = [];

    public event Action? OnSaveStarted;

    public event Action<bool>? OnSaveFinished;

    public bool LoadFromServerResponse(GetGameSaveResponse response)
    {
        if (!LoadAccepts)
        {
            return false;
        }

        Loaded.Add(response);
        ProgressSaveCache = ProgressSaveCache.From(response, DateTime.UtcNow);
        return true;
    }

    public bool LoadLocalSave() => true;

    public void RequestSave()
    {
        SaveRequests++;
        OnSaveStarted?.Invoke();
        OnSaveFinished?.Invoke(true);
    }

    public void FlushPendingSaves()
    {
    }

    public void Delete() => LocalSaveData = null;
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
        _ = new SignalInstaller(c);
        more?.Invoke(c);
    }));
}
