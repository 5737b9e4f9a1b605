using App.Signals.Gameplay;
using App.Signals.Rewards;
using Assets.Scripts.Data.LocalSave;
using Models.PlayerActivities;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Login;
using Services.TQAPIService.Shared;

namespace Models.Dungeons;

// The backend half of a run: enter, finish and quick loot, the activities of a finished run, the revive limit.
public sealed partial class DungeonManagementModel
{
    /// <summary>
    /// Enters the dungeon at the backend behind the blocking indicator. The run's counters start again whatever
    /// the answer. A dungeon without waves is refused here, before the backend takes any energy.
    /// </summary>
    public async Task<bool> EnterDungeonAsync(int chapter, int level, Difficulty difficulty, Func<Task>? retryTask)
    {
        statistics.ResetStatistics();
        if (GetDungeonLocalData(chapter, level, difficulty) is { } known && enemies is { HasData: true } && !enemies.HasWaves(known.DifficultyAssignmentId))
        {
            HelvoLogger.LogError($"The game data holds no waves for {known}; the dungeon cannot be entered.", LogLevel.Release);
            return false;
        }

        var result = await indicator.PerformOperationAsync(
            () => tqapiService.EnterDungeonAsync(chapter, level, difficulty),
            new BlockingOperationOptions { RetryTask = retryTask }).ConfigureAwait(true);
        if (!result.Success)
        {
            return false;
        }

        App.Startup.DungeonEntry.ApplyEntryEnergy(saveService, signalBus, result.Data);

        if (!SetCurrentDungeon(chapter, level, difficulty) || currentDungeon is not { } dungeon)
        {
            return false;
        }

        dungeonCompletions.TryAdd(dungeon.DifficultyAssignmentId, 0);
        signalBus.TryFire(new DungeonSignals.DungeonEntered(dungeon));
        if (dungeon.Completions > 0)
        {
            signalBus.TryFire(new PlayerActivitiesSignals.PerformedActivity(new BaseActivity(ActivityId.UseEnergy), enterDungeonCost));
        }

        return true;
    }

    /// <summary>
    /// Reports the current run to the backend with the run's counters and applies the answer: mystery count,
    /// activities, items, currencies (the answer's absolute counts become the changes), completion and unlocks;
    /// then the run is over. A failed answer changes nothing and keeps the run, so it can be sent again.
    /// </summary>
    public async Task<ResponseData<GetRewardsResponse>> FinishDungeonAsync(bool successfullyCompleted)
    {
        if (currentDungeon is not { } dungeon)
        {
            return ResponseData<GetRewardsResponse>.FromError(new TQAPIError { ApiEndpoint = "Dungeons/Finish", HttpCode = -1, ErrorMessage = "No dungeon run is in progress." });
        }

        // The counts at this moment: plays after the request leaves are not reported.
        var altarBuffClaim = statistics.AltarBuffClaim;
        var enemiesDefeat = statistics.EnemiesDefeat;
        var usedCards = new Dictionary<CardType, int>(statistics.CardTypeUses ?? []);
        var cardsPlayed = statistics.UsedCards;
        var response = await tqapiService.FinishDungeonAsync(successfullyCompleted, altarBuffClaim, enemiesDefeat, usedCards, statistics.CompletedWavesCount).ConfigureAwait(true);
        if (!response.Success || response.Data is not { } rewards)
        {
            return response.Success
                ? ResponseData<GetRewardsResponse>.FromError(new TQAPIError { ApiEndpoint = "Dungeons/Finish", HttpCode = -1, ErrorMessage = "The finish answer was empty." })
                : response;
        }

        var completedBefore = dungeon.Completions > 0;
        statistics.MysteryRewardsDropped(rewards.MysteryRewardsCount);
        UpdateActivityModel(successfullyCompleted, completedBefore, altarBuffClaim, enemiesDefeat, usedCards, cardsPlayed);
        if (inventory is not null)
        {
            foreach (var item in rewards.Items ?? [])
            {
                inventory.EquipmentCollection.AddItemInstance(inventory.ItemManager.CreateNewItem(item));
            }

            rewards.ModifiedCurrencies = inventory.PlayerCurrenciesCollection.UpdateCollection(rewards.ModifiedCurrencies ?? []);
        }

        if (successfullyCompleted)
        {
            UpdateDungeonCompletions(dungeon);
            dungeon.FinishDungeon(true);
        }

        ApplyFinishUnlocks(successfullyCompleted);
        currentDungeon = null;
        return response;
    }

    /// <summary>Quick loot behind the blocking indicator; the answer is handed back untouched for the caller to apply.</summary>
    public Task<ResponseData<GetRewardsResponse>> QuickLootDungeonAsync(int chapter, int level, Difficulty difficulty, int quickLootCount) =>
        indicator.PerformOperationAsync(
            () => tqapiService.QuickLootDungeonAsync(chapter, level, difficulty, quickLootCount),
            new BlockingOperationOptions());

    /// <summary>Outside the tutorial the connection-error window's quit goes back to the city.</summary>
    public BlockingOperationOptions AddDungeonQuitActionIfApplicable(BlockingOperationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return currentDungeon is { IsTutorial: false }
            ? options with { QuitAction = () => signalBus.Fire(new DungeonSignals.GoToLoginScreen()) }
            : options;
    }

    /// <summary>The revives a run allows: none in the tutorial.</summary>
    public int GetDungeonMaxRevives() =>
        currentDungeon is { IsTutorial: true } ? 0 : gameDataResponse?.DungeonData?.DungeonProperties?.RevivesPerDungeon ?? 0;

    /// <summary>Asked after the death is counted: the count includes the death being decided on.</summary>
    public bool CanReviveInDungeon() => GetDungeonMaxRevives() >= statistics.Deaths;

    public ReviveOffer[] GetReviveOffers() => gameDataResponse?.DungeonData?.ReviveOffers ?? [];

    /// <summary>The counters a stored run had reached, put back for its resume or its report as lost.</summary>
    public void RestoreRunStatistics(DungeonSaveData run)
    {
        ArgumentNullException.ThrowIfNull(run);
        statistics.EnemiesDefeat = run.EnemiesDefeat;
        statistics.UsedCards = run.UsedCards;
        statistics.CompletedWavesCount = run.CompletedWavesCount;
        statistics.CardTypeUses = run.CardTypeUses is null ? [] : new Dictionary<CardType, int>(run.CardTypeUses);
        statistics.Deaths = run.Deaths;
        statistics.AltarBuffClaim = run.AltarBuffClaim;
    }

    /// <summary>The activities of a finished run, in the order quests and the battle pass expect them.</summary>
    public void UpdateActivityModel(bool successfullyCompleted) =>
        UpdateActivityModel(successfullyCompleted, currentDungeon is { Completions: > 0 }, statistics.AltarBuffClaim, statistics.EnemiesDefeat, statistics.CardTypeUses ?? [], statistics.UsedCards);

    private void UpdateActivityModel(bool successfullyCompleted, bool completedBefore, int altarBuffClaim, int enemiesDefeat, IReadOnlyDictionary<CardType, int> cardTypeUses, int usedCards)
    {
        if (altarBuffClaim > 0)
        {
            Report(new BaseActivity(ActivityId.ClaimAltarBuff), altarBuffClaim);
        }

        if (enemiesDefeat > 0)
        {
            Report(new BaseActivity(ActivityId.EliminateEnemies), enemiesDefeat);
        }

        if (successfullyCompleted && completedBefore)
        {
            Report(new BaseActivity(ActivityId.GetMysteryReward), 1);
        }

        if (statistics.MysteryRewardsCount > 0)
        {
            Report(new BaseActivity(ActivityId.GetMysteryReward), statistics.MysteryRewardsCount);
        }

        if (successfullyCompleted)
        {
            Report(new BaseActivity(ActivityId.CompleteDungeon), 1);
        }

        foreach (var (type, uses) in cardTypeUses)
        {
            Report(new CardActivity(ActivityId.UseCardType, type), uses);
        }

        if (usedCards > 0)
        {
            Report(new BaseActivity(ActivityId.UseCard), usedCards);
        }
    }

    private void Report(IActivity activity, int repetition) => signalBus.TryFire(new PlayerActivitiesSignals.PerformedActivity(activity, repetition));

    /// <summary>A won run opens what the shared unlock rule opens after it; a lost one nothing.</summary>
    private void ApplyFinishUnlocks(bool won)
    {
        if (won)
        {
            App.Startup.GameSaveDungeonProgress.ApplyUnlocks(dungeons, d => d.Completions);
        }
    }
}
