using Engine.Assets;
using Engine.Diagnostics;
using Models.Scenes;
using Scenes;

namespace Models.CDN;

/// <summary>The loading screen of a level load; it may already be gone with the scenes the load replaced.</summary>
public interface IContentLoadingScreen
{
    /// <summary>0 to 1 while the level downloads.</summary>
    void SetProgress(float fraction);

    void Hide();
}

/// <summary>The windows a level load shows.</summary>
public interface IContentLoadPresenter
{
    /// <summary>Shows the loading screen (with the download bar when <paramref name="downloading"/>), or the one already up.</summary>
    IContentLoadingScreen ShowLoadingScreen(bool downloading);

    /// <summary>The connection-failed window with why, and the retry that runs the whole load again.</summary>
    void ShowConnectionFailed(string message, Func<Task> retry);

    /// <summary>A level whose file is damaged, with the check's reason; closing it leads to the city when <paramref name="backToCity"/>.</summary>
    void ShowContentError(string reason, bool backToCity);
}

/// <summary>What the connection-failed window says.</summary>
public static class ContentLoadMessages
{
    public const string CannotDownload = "The level could not be downloaded. Check the connection and try again.";
    public const string NotAllowed = "Downloads are not allowed on this metered network. Allow metered data, or connect to an unmetered network.";
    public const string Offline = "The download server cannot be reached. Check the connection and try again.";
    public const string Damaged = "The downloaded level was damaged and has been refused. Try again.";
    public const string CannotLoad = "The level could not be loaded. Try again.";

    /// <summary>Said after a damaged tutorial hall's reason.</summary>
    public const string TutorialSkipped = "The tutorial is skipped, and the game goes on to the city.";

    /// <summary>What the player reads about a damaged level file: the check's own reason.</summary>
    public static string ContentError(string reason) => "This level could not be loaded: " + reason;

    /// <summary>The text for a failed load.</summary>
    public static string For(Exception failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        for (var e = failure; e is not null; e = e.InnerException)
        {
            switch (e)
            {
                case ContentVerificationException:
                    return Damaged;
                case RemoteProviderException:
                    return CannotDownload;
            }
        }

        return CannotLoad;
    }
}

/// <summary>
/// Loads a dungeon or arena level kept in the asset catalogue in place of every scene, behind the loading
/// screen. A level not on the device is fetched first, only on an allowed network that answers the probe, with
/// the download's progress on the loading screen; any failure hides the screen and shows the connection-failed
/// window, whose retry runs the whole load again. Nothing waits on the main thread for the catalogue.
/// </summary>
public sealed class CatalogueSceneLoad
{
    private readonly CDNModel cdnModel;
    private readonly IContentLoadPresenter presenter;

    public CatalogueSceneLoad(CDNModel cdnModel, IContentLoadPresenter presenter)
    {
        ArgumentNullException.ThrowIfNull(cdnModel);
        ArgumentNullException.ThrowIfNull(presenter);
        this.cdnModel = cdnModel;
        this.presenter = presenter;
    }

    /// <summary>
    /// Loads the level; true once it is loaded. <paramref name="loaded"/> runs after the load (the scene-loaded
    /// signals); <paramref name="retry"/> is what the connection-failed window's retry runs, this load again by default.
    /// </summary>
    public async Task<bool> LoadAsync(ISceneDefinition definition, Action? loaded = null, Func<Task>? retry = null)
    {
        ArgumentNullException.ThrowIfNull(definition);
        Task Retry() => retry is null ? LoadAsync(definition, loaded) : retry();

        var downloaded = await cdnModel.IsArenaDownloadedAsync(definition.ScenePath).ConfigureAwait(true);
        var screen = presenter.ShowLoadingScreen(!downloaded);
        if (!downloaded && !await MayDownloadAsync(screen, Retry).ConfigureAwait(true))
        {
            return false;
        }

        try
        {
            await SceneLoaderHelper.LoadAddressableSceneSingleModeAsync(definition.ScenePath, downloaded ? null : screen.SetProgress).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            HelvoLogger.Log("Scene loading failed: " + e.Message, LogLevel.Development);
            EngineLog.Warning("Scene loading failed: " + e.Message);
            screen.Hide();
            if (LevelFileReader.LevelProblem(e) is { } reason)
            {
                presenter.ShowContentError(reason, backToCity: true);
            }
            else
            {
                presenter.ShowConnectionFailed(ContentLoadMessages.For(e), Retry);
            }

            return false;
        }

        // The screen went with the scenes the load replaced; hiding again is harmless.
        screen.Hide();
        loaded?.Invoke();
        if (!downloaded)
        {
            await NoteDownloadedAsync(definition).ConfigureAwait(true);
        }

        return true;
    }

    /// <summary>The same preparation for a dungeon, by its chapter and level; a dungeon built into the game needs none.</summary>
    public Task<bool> PrepareDungeonAsync(int chapter, int level, Func<Task> retry) =>
        cdnModel.FindDeliveredDungeon(chapter, level) is { } definition ? PrepareAsync(definition, retry) : Task.FromResult(true);

    /// <summary>
    /// Before a run of a delivered level is entered: fetches the level when it is not on the device (behind the
    /// loading screen, as the load would) and checks it, so neither a failed download nor a damaged file costs
    /// the entry. True when the level is on the device and can be played, or is built into the game; otherwise
    /// the player was shown why, with <paramref name="retry"/> behind a failed download's window.
    /// </summary>
    public async Task<bool> PrepareAsync(ISceneDefinition definition, Func<Task> retry)
    {
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentNullException.ThrowIfNull(retry);
        if (string.IsNullOrEmpty(definition.ScenePath))
        {
            return true;
        }

        var downloaded = await cdnModel.IsArenaDownloadedAsync(definition.ScenePath).ConfigureAwait(true);
        string? path;
        if (downloaded)
        {
            path = (await SceneLoaderHelper.LocateAddressableSceneAsync(definition.ScenePath).ConfigureAwait(true)).FilePath;
        }
        else
        {
            var screen = presenter.ShowLoadingScreen(downloading: true);
            if (!await MayDownloadAsync(screen, retry).ConfigureAwait(true))
            {
                return false;
            }

            try
            {
                path = (await SceneLoaderHelper.LocateAddressableSceneAsync(definition.ScenePath, screen.SetProgress).ConfigureAwait(true)).FilePath;
            }
            catch (Exception e)
            {
                EngineLog.Warning("Fetching the level before the entry failed: " + e.Message);
                screen.Hide();
                presenter.ShowConnectionFailed(ContentLoadMessages.For(e), retry);
                return false;
            }

            screen.Hide();
            await NoteDownloadedAsync(definition).ConfigureAwait(true);
        }

        if (path is not null && LevelFileReader.ProblemWithFile(path) is { } problem)
        {
            HelvoLogger.LogError("The level cannot be played: " + problem, LogLevel.Release);
            presenter.ShowContentError(problem, backToCity: false);
            return false;
        }

        return true;
    }

    // A download needs an allowed network that answers the probe; otherwise the window says which is missing.
    private async Task<bool> MayDownloadAsync(IContentLoadingScreen screen, Func<Task> retry)
    {
        if (!cdnModel.CanDownloadContent())
        {
            screen.Hide();
            presenter.ShowConnectionFailed(ContentLoadMessages.NotAllowed, retry);
            return false;
        }

        if (!await cdnModel.IsOnlineAsync().ConfigureAwait(true))
        {
            HelvoLogger.Log("Not Connected to Internet", LogLevel.Test);
            screen.Hide();
            presenter.ShowConnectionFailed(ContentLoadMessages.Offline, retry);
            return false;
        }

        return true;
    }

    private async Task NoteDownloadedAsync(ISceneDefinition definition)
    {
        if (definition is DungeonSceneDefinition dungeon)
        {
            await cdnModel.ChangeStatus(dungeon).ConfigureAwait(true);
            await cdnModel.UpdateChapterDownloadDetail(dungeon.Chapter).ConfigureAwait(true);
        }
    }
}
