using App.Events.Arguments.Data;
using App.Signals.Gameplay;
using Engine.Composition;
using Models.Dungeons;
using Models.Shop;

namespace Controllers.City;

/// <summary>Enters a dungeon as the dungeon panel does: lock, energy, the backend's enter, then the level load.</summary>
public interface IDungeonEntry
{
    /// <summary>True when the backend entered the run and the level load was asked for.</summary>
    Task<bool> EnterAsync(DungeonLocalData dungeon);
}

/// <summary>
/// The enter flow of every dungeon run started by the player. Short energy opens the energy purchase popup; a
/// failed request was already shown by the blocking indicator, so it only answers false. The level is on the
/// device and checked before the backend's entry; the scene router then loads it.
/// </summary>
public sealed class DungeonEntryFlow : IDungeonEntry
{
    public const string LockedError = "Dungeon is locked.";
    public const string InsufficientEnergyError = "Insufficient energy.";

    private readonly DungeonManagementModel dungeons;
    private readonly EnergyModel energy;
    private readonly SignalBus signalBus;
    private readonly Models.CDN.IContentLoadPresenter? contentWindows;
    private readonly Models.CDN.CatalogueSceneLoad? deliveredLevels;

    public DungeonEntryFlow(DungeonManagementModel dungeons, EnergyModel energy, SignalBus signalBus, Models.CDN.IContentLoadPresenter? contentWindows = null, Models.CDN.CatalogueSceneLoad? deliveredLevels = null)
    {
        ArgumentNullException.ThrowIfNull(dungeons);
        ArgumentNullException.ThrowIfNull(energy);
        ArgumentNullException.ThrowIfNull(signalBus);
        this.dungeons = dungeons;
        this.energy = energy;
        this.signalBus = signalBus;
        this.contentWindows = contentWindows;
        this.deliveredLevels = deliveredLevels;
    }

    public Task<bool> EnterAsync(DungeonLocalData dungeon) => EnterAsync(dungeon, null);

    /// <param name="beforeLoad">Runs after the backend entered the run and before the level load is asked for (the map closes itself).</param>
    public async Task<bool> EnterAsync(DungeonLocalData dungeon, Action? beforeLoad)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        if (!dungeon.IsTutorial && !dungeon.IsUnlocked)
        {
            HelvoLogger.LogError(LockedError);
            return false;
        }

        // The tutorial costs nothing at the backend, so its retry never asks for energy.
        if (!dungeon.IsTutorial && energy.CurrentEnergy < dungeons.GetDungeonEnergyCost(dungeon))
        {
            HelvoLogger.LogError(InsufficientEnergyError);
            signalBus.Fire(new EnergySignals.OpenEnergyPurchasePanelRequest());
            return false;
        }

        // A damaged level is found before the backend takes the energy, and the player stays in the city.
        if (Models.CDN.LevelFileReader.ProblemWithBuiltIn(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"C{dungeon.Chapter}L{dungeon.Level}")) is { } problem)
        {
            HelvoLogger.LogError("The level cannot be played: " + problem, LogLevel.Release);
            contentWindows?.ShowContentError(problem, backToCity: false);
            return false;
        }

        // A delivered level is fetched and checked now for the same reason; a failed download's retry is this entry again.
        if (deliveredLevels is not null && !await deliveredLevels.PrepareDungeonAsync(dungeon.Chapter, dungeon.Level, () => EnterAsync(dungeon, beforeLoad)).ConfigureAwait(true))
        {
            return false;
        }

        bool entered;
        try
        {
            entered = await dungeons.EnterDungeonAsync(dungeon.Chapter, dungeon.Level, dungeon.Difficulty, null).ConfigureAwait(true);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            HelvoLogger.LogError(exception.Message);
            return false;
        }

        if (!entered)
        {
            return false;
        }

        beforeLoad?.Invoke();
        signalBus.Fire(new DungeonSignals.EnterDungeon { DungeonSceneDefinitionEventData = new DungeonSceneDefinitionEventData(dungeons.CurrentDungeonData ?? dungeon) });
        return true;
    }
}
