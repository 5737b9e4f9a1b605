using Engine.Diagnostics;
using Models.Scenes;
using Scenes;

namespace Models.CDN;

/// <summary>
/// Loads a dungeon or arena scene kept in the asset catalogue in place of every scene, fetching it first when
/// it is not on the device: only on an allowed network that answers the probe, with the download's progress
/// passed on, and with the connection-failed window (whose retry runs the whole load again) on any failure.
/// </summary>
public sealed class CatalogueSceneLoad
{
    private readonly CDNModel cdnModel;

    public CatalogueSceneLoad(CDNModel cdnModel)
    {
        ArgumentNullException.ThrowIfNull(cdnModel);
        this.cdnModel = cdnModel;
    }

    /// <summary>
    /// Loads the scene; true once it is loaded. <paramref name="showConnectionFailed"/> gets the retry when the
    /// scene cannot be fetched or loaded; <paramref name="progress"/> receives 0 to 1 while it downloads.
    /// </summary>
    public async Task<bool> LoadAsync(ISceneDefinition definition, Action<float>? progress, Action<Func<Task>> showConnectionFailed, Action? loaded = null)
    {
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentNullException.ThrowIfNull(showConnectionFailed);
        Task Retry() => LoadAsync(definition, progress, showConnectionFailed, loaded);

        var downloaded = await cdnModel.IsArenaDownloadedAsync(definition.ScenePath).ConfigureAwait(true);
        if (!downloaded)
        {
            if (!cdnModel.CanDownloadContent())
            {
                showConnectionFailed(Retry);
                return false;
            }

            if (!await cdnModel.IsOnlineAsync().ConfigureAwait(true))
            {
                HelvoLogger.Log("Not Connected to Internet", LogLevel.Test);
                showConnectionFailed(Retry);
                return false;
            }
        }

        try
        {
            await SceneLoaderHelper.LoadAddressableSceneSingleModeAsync(definition.ScenePath, downloaded ? null : progress).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // any failure to fetch or build the scene is offered again through the window
        catch (Exception e)
#pragma warning restore CA1031
        {
            HelvoLogger.Log("Scene loading failed: " + e.Message, LogLevel.Development);
            EngineLog.Warning("Scene loading failed: " + e.Message);
            showConnectionFailed(Retry);
            return false;
        }

        loaded?.Invoke();
        if (!downloaded && definition is DungeonSceneDefinition dungeon)
        {
            await cdnModel.ChangeStatus(dungeon).ConfigureAwait(true);
            await cdnModel.UpdateChapterDownloadDetail(dungeon.Chapter).ConfigureAwait(true);
        }

        return true;
    }
}
