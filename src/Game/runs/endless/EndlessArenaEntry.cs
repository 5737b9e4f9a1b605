using App.Events.Arguments.Data;
using App.Signals.Gameplay;
using App.Signals.Rewards;
using Engine.Composition;
using Models.Arena;
using Models.PlayerActivities;
using Models.Shop;
using Services.TQAPIService.Client.Responses;

namespace Models.EndlessArena;

/// <summary>
/// Enters the current season's arena without a selection window: the furthest arena the player has opened, as
/// the play button of a card would. Short energy opens the energy purchase popup; a failed request was already
/// shown by the blocking indicator. On success the energy, the activity and the scene load follow.
/// </summary>
public sealed class EndlessArenaEntry : IEndlessArenaEntry
{
    public const string NoArenaError = "No endless arena is open to the player this season.";
    public const string InsufficientEnergyError = "Insufficient energy.";

    private readonly EndlessArenasModel arenas;
    private readonly EndlessArenaManagementModel runs;
    private readonly EnergyModel? energy;
    private readonly SignalBus signalBus;
    private readonly EndlessArenaReports? reports;
    private readonly CDN.CatalogueSceneLoad? levels;
    private bool entering;

    public EndlessArenaEntry(EndlessArenasModel arenas, EndlessArenaManagementModel runs, SignalBus signalBus, EnergyModel? energy = null, EndlessArenaReports? reports = null, CDN.CatalogueSceneLoad? levels = null)
    {
        ArgumentNullException.ThrowIfNull(arenas);
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(signalBus);
        this.arenas = arenas;
        this.runs = runs;
        this.signalBus = signalBus;
        this.energy = energy;
        this.reports = reports;
        this.levels = levels;
    }

    /// <summary>The arena a tap enters: the unlocked arena of the highest chapter, none when no arena is open.</summary>
    public EndlessArenaModel? ArenaToEnter() =>
        arenas.EndlessArenaList
            .Where(a => arenas.IsArenaUnlocked(a.ArenaId))
            .OrderByDescending(a => a.EndlessArenaDefinition.Chapter)
            .FirstOrDefault();

    public Task<bool> EnterAsync()
    {
        if (arenas.CurrentSeason is null || ArenaToEnter() is not { } arena)
        {
            HelvoLogger.LogError(NoArenaError, LogLevel.Release);
            return Task.FromResult(false);
        }

        return EnterAsync(arena);
    }

    /// <summary>The backend spends the game data's entry cost, whatever the arena; so the check and the label use it.</summary>
    public int EnterCost(EndlessArenaModel arena)
    {
        ArgumentNullException.ThrowIfNull(arena);
        return arenas.EnterArenaEnergyCost > 0 ? arenas.EnterArenaEnergyCost : arena.EndlessArenaDefinition.EnergyCost;
    }

    public async Task<bool> EnterAsync(EndlessArenaModel arena)
    {
        ArgumentNullException.ThrowIfNull(arena);

        // A second tap while the backend answers would enter twice.
        if (entering)
        {
            return false;
        }

        if (arenas.CurrentSeason is null)
        {
            HelvoLogger.LogError(NoArenaError, LogLevel.Release);
            return false;
        }

        var definition = arena.EndlessArenaDefinition;
        if (energy is not null && energy.CurrentEnergy < EnterCost(arena))
        {
            HelvoLogger.LogError(InsufficientEnergyError);
            signalBus.Fire(new EnergySignals.OpenEnergyPurchasePanelRequest());
            return false;
        }

        entering = true;
        try
        {
            // A run whose report is still kept is sent first: entering again would leave it behind.
            if (reports is not null && !await reports.SendPendingAsync().ConfigureAwait(true))
            {
                return false;
            }

            // The arena's level is on the device and checked before the backend takes the energy.
            if (levels is not null && !await levels.PrepareAsync(definition, () => EnterAsync(arena)).ConfigureAwait(true))
            {
                return false;
            }

            arenas.SetCurrentArenaModel(arena);
            arena.SetIsVisited(true);
            var response = await runs.EnterEndlessArenaAsync(definition).ConfigureAwait(true);
            if (!response.Success || response.Data is not { } entered)
            {
                return false;
            }

            signalBus.Fire(new EnergySignals.RequestEnergyUpdate(new UserEnergyResponse { Count = entered.Count, RechargeStartTime = entered.RechargeStartTime }, false));
            signalBus.Fire(new PlayerActivitiesSignals.PerformedActivity(new BaseActivity(ActivityId.PlayEndlessArena), 1));
            signalBus.Fire(new DungeonSignals.EnterEndlessArena { EndlessArenaDefinitionEventData = new EndlessArenaDefinitionEventData(definition) });
            return true;
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            HelvoLogger.LogError(exception.Message);
            return false;
        }
        finally
        {
            entering = false;
        }
    }
}
