using App.Signals.Common;
using Engine.Composition;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Services.TQAPIService.Client.Responses;

namespace Models.IdleRewards;

/// <summary>The witch's tables from the newest game data, and the player's cauldron as the game save holds it.</summary>
public sealed class IdleRewardsRepository : IDisposable
{
    private readonly SignalBus? signalBus;
    private readonly ILocalSaveService? saveService;
    private WitchProperties? witchProperties;
    private WitchUpgradeCost[] witchUpgradeCosts = [];
    private WitchReward[] witchRewards = [];

    public IdleRewardsRepository(SignalBus? signalBus = null, ILocalSaveService? saveService = null)
    {
        this.signalBus = signalBus;
        this.saveService = saveService;
        signalBus?.Subscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameData);
    }

    public WitchProperties? WitchProperties => witchProperties;

    public IReadOnlyList<WitchReward> WitchRewards => witchRewards;

    /// <summary>The game-save copy's record itself, so what the model writes is what the save holds.</summary>
    public WitchProgressResponse? WitchProgressResponse => saveService?.ProgressSaveCache?.WitchProgressResponse;

    public void Load(WitchData? data)
    {
        witchProperties = data?.WitchProperties;
        witchUpgradeCosts = [.. (data?.WitchUpgradeCosts ?? []).Where(c => c is not null)];
        witchRewards = [.. (data?.WitchRewards ?? []).Where(r => r is not null)];
    }

    /// <summary>The price of raising a cauldron of <paramref name="level"/> to the next level; empty when none.</summary>
    public List<CurrencyWithCount> GetUpdateCost(int level) =>
        [.. witchUpgradeCosts.Where(c => c.Level == level).Select(c => new CurrencyWithCount(c.CurrencyDefinitionId, c.Count))];

    /// <summary>What a cauldron of <paramref name="level"/> brews in one full charge time.</summary>
    public List<CurrencyWithCount> GetRewards(int level) =>
        [.. witchRewards.Where(r => r.Level == level).Select(r => new CurrencyWithCount(r.CurrencyDefinitionId, r.Count))];

    public void Dispose() => signalBus?.TryUnsubscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameData);

    private void OnGameData(LocalSaveControllerSignals.ServerGameDataDownloaded signal) => Load(signal.GameData.WitchData);
}
