/*
 * Turns the alchemist window's signals into currency exchanges with the backend. One handler keeps
 * the window; the other three pass their task to Start, which remembers it and lets it run
 * unawaited. Both exchange methods check the request against local data first, and what passes
 * meets in RunAsync, where the inventory is updated. Dispose ends the subscriptions the
 * constructor made.
 */
using App.Signals.City;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Controllers.Activities;
using Engine.Composition;
using Engine.Threading;
using Models.Alchemist;
using Models.Inventory;
using Models.Rewards;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Login;
using Services.TQAPIService.Shared;
using UIs.Alchemist;

namespace Controllers.Alchemist;

/// <summary>
/// Runs the alchemist's three exchanges that its panels ask for: checks the holdings, sends the exchange behind
/// the blocking indicator, applies the absolute counts, shows what grew and refreshes the window.
/// </summary>
public sealed class AlchemistController : Controller, IDisposable
{
    /// <summary>
    /// Written to the log when ExchangeTypeAsync refuses two currencies of one subtype.
    /// </summary>
    public const string SameSubtypeError = "Currencies subtypes cannot be this same.";

    private readonly SignalBus signalBus;
    private readonly global::TQAPIService api;
    /// <summary>
    /// When null, RunAsync makes the call directly, without an indicator.
    /// </summary>
    private readonly IBlockingOperations? blocking;
    private readonly PlayerInventoryModel inventory;
    private readonly RewardFactory rewardFactory;
    private readonly AlchemistModel model;
    /// <summary>
    /// When null, gains are not shown, but the inventory and the window are still updated.
    /// </summary>
    private readonly IObtainedRewardsPresenter? rewardsWindows;

    public AlchemistController(
        SignalBus signalBus,
        global::TQAPIService api,
        PlayerInventoryModel inventory,
        RewardFactory rewardFactory,
        AlchemistModel model,
        IBlockingOperations? blocking = null,
        IObtainedRewardsPresenter? rewardsWindows = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(api);
        ArgumentNullException.ThrowIfNull(inventory);
        ArgumentNullException.ThrowIfNull(rewardFactory);
        ArgumentNullException.ThrowIfNull(model);
        this.signalBus = signalBus;
        this.api = api;
        this.inventory = inventory;
        this.rewardFactory = rewardFactory;
        this.model = model;
        this.blocking = blocking;
        this.rewardsWindows = rewardsWindows;
        // Subscribing comes last, so a signal cannot meet unset fields and a failed null check
        // leaves no handler behind. Each subscription needs its counterpart in Dispose.
        signalBus.Subscribe<AlchemistVendorSignals.AlchemistUICreated>(OnAlchemistUICreated);
        signalBus.Subscribe<AlchemistVendorSignals.ExchangeShardsRarity>(OnExchangeShardsRarity);
        signalBus.Subscribe<AlchemistVendorSignals.ExchangeMaterialsRarity>(OnExchangeMaterialsRarity);
        signalBus.Subscribe<AlchemistVendorSignals.ExchangeMaterialsType>(OnExchangeMaterialsType);
    }

    /// <summary>
    /// Null until the window announces itself, and replaced by each later announcement;
    /// RefreshAlchemistUi therefore allows for null.
    /// </summary>
    public AlchemistUI? Window { get; private set; }

    /// <summary>The exchange the last signal started.</summary>
    public Task? Exchanging { get; private set; }

    public bool HasEnoughCurrency(IEnumerable<CurrencyWithCount> currencies) => inventory.PlayerCurrenciesCollection.HasEnoughCurrency(currencies);

    public bool HasEnoughCurrency(CurrencyWithCount currency) => inventory.PlayerCurrenciesCollection.HasEnoughCurrency(currency);

    public void RefreshAlchemistUi() => Window?.RefreshPanels();

    public void OpenRewardWindow(IReadOnlyList<IReward> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        if (rewards.Count > 0)
        {
            rewardsWindows?.ShowObtainedRewards(rewards);
        }
    }

    /// <summary>
    /// A refusal is logged and gives a completed task, so awaiting this does not tell the caller
    /// whether an exchange took place.
    /// </summary>
    public Task ExchangeRarityAsync(CurrencyWithCount source, Rarity target, bool cards)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!HasEnoughCurrency(source))
        {
            HelvoLogger.LogError($"[Alchemist] Not enough of {source.CurrencyDefinitionId:D} for the exchange ({source.Count}).", LogLevel.Test);
            return Task.CompletedTask;
        }

        // Passed as a function so that the request starts inside RunAsync; calling the API here
        // would send it before the blocking operation begins.
        return RunAsync(() => cards ? api.ExchangeCardsRarityAsync(source, target) : api.ExchangeMaterialsRarityAsync(source, target));
    }

    public Task ExchangeTypeAsync(CurrencyWithCount source, Guid targetDefinitionId)
    {
        ArgumentNullException.ThrowIfNull(source);
        var holdings = inventory.PlayerCurrenciesCollection;
        // Both currencies must be known: the origin gives its subtype, the target its subtype and
        // the rarity that selects the offer.
        var origin = holdings.GetCurrencyByDefinitionId(source.CurrencyDefinitionId);
        var target = holdings.GetCurrencyByDefinitionId(targetDefinitionId);
        if (origin is null || target is null)
        {
            HelvoLogger.LogError("[Alchemist] Unknown currency for the type exchange.", LogLevel.Test);
            return Task.CompletedTask;
        }

        if (model.GetMaterialTypeExchangeOffer(target.Rarity) is not { } offer)
        {
            HelvoLogger.LogError($"[Alchemist] No type exchange for rarity {target.Rarity}.", LogLevel.Test);
            return Task.CompletedTask;
        }

        // The comparison is ordinal, so subtypes that differ only in case count as different,
        // while two null subtypes count as the same and are refused.
        if (string.Equals(origin.Subtype, target.Subtype, StringComparison.Ordinal))
        {
            HelvoLogger.LogError(SameSubtypeError, LogLevel.Test);
            return Task.CompletedTask;
        }

        // The extra prices are paid per whole offer.
        var times = offer.SourceCount > 0 ? source.Count / offer.SourceCount : 0;
        // With 30 source units and 10 per offer, times is 3, so an extra priced at 4 must be held
        // as 12. A source count of zero or less in the offer makes times 0, which avoids a
        // division by zero.
        var extras = model.GetExchangePrice(offer.Id).Select(p => new CurrencyWithCount(p.CurrencyDefinitionId, p.Count * times));
        // The extras serve this check only; the request carries just the source and the target id.
        if (!HasEnoughCurrency(extras) || !HasEnoughCurrency(source))
        {
            HelvoLogger.LogError("[Alchemist] Not enough currency for the type exchange.", LogLevel.Test);
            return Task.CompletedTask;
        }

        return RunAsync(() => api.ExchangeMaterialsTypeAsync(source, targetDefinitionId));
    }

    /// <summary>
    /// Stops new signals only: an exchange already running goes on to its end.
    /// </summary>
    public void Dispose()
    {
        signalBus.TryUnsubscribe<AlchemistVendorSignals.AlchemistUICreated>(OnAlchemistUICreated);
        signalBus.TryUnsubscribe<AlchemistVendorSignals.ExchangeShardsRarity>(OnExchangeShardsRarity);
        signalBus.TryUnsubscribe<AlchemistVendorSignals.ExchangeMaterialsRarity>(OnExchangeMaterialsRarity);
        signalBus.TryUnsubscribe<AlchemistVendorSignals.ExchangeMaterialsType>(OnExchangeMaterialsType);
    }

    private void OnAlchemistUICreated(AlchemistVendorSignals.AlchemistUICreated signal) => Window = signal.AlchemistUI;

    private void OnExchangeShardsRarity(AlchemistVendorSignals.ExchangeShardsRarity signal) =>
        Start(ExchangeRarityAsync(signal.SourceCurrency, signal.TargetRarity, cards: true));

    private void OnExchangeMaterialsRarity(AlchemistVendorSignals.ExchangeMaterialsRarity signal) =>
        Start(ExchangeRarityAsync(signal.SourceCurrency, signal.TargetRarity, cards: false));

    private void OnExchangeMaterialsType(AlchemistVendorSignals.ExchangeMaterialsType signal) =>
        Start(ExchangeTypeAsync(signal.SourceCurrency, signal.TargetCurrencyDefinitionId));

    /// <summary>
    /// Signal handlers return nothing and cannot be awaited, so the task is kept in Exchanging and
    /// Forget takes the message for a failure. A second signal replaces the stored task without
    /// stopping the first.
    /// </summary>
    private void Start(Task exchange)
    {
        Exchanging = exchange;
        exchange.Forget("[Alchemist] The exchange failed");
    }

    private async Task RunAsync(Func<Task<ResponseData<ExchangeCurrenciesResult>>> call)
    {
        // Both branches resume on the captured context, because the code below touches the
        // inventory and the window.
        var result = blocking is null
            ? await call().ConfigureAwait(true)
            : await blocking.PerformOperationAsync(call, new BlockingOperationOptions()).ConfigureAwait(true);
        // A failed answer, or one without data, leaves the inventory, the rewards and the panels
        // as they were.
        if (!result.Success || result.Data is not { } answer)
        {
            return;
        }

        // Must run before the next two steps: its returned changes feed the reward window, and the
        // panels should refresh after the new counts are in.
        var changes = inventory.PlayerCurrenciesCollection.UpdateCollection(answer.ModifiedCurrencies);
        // Only positive changes become rewards: with changes of -10 and +2, the window shows just
        // the 2 gained.
        OpenRewardWindow([.. changes.Where(c => c.Count > 0).Select(rewardFactory.CreateReward)]);
        RefreshAlchemistUi();
    }
}
