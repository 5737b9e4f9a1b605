/*
 * Checks the numbers kept during a run and the rules for buying a revive, using in-memory doubles
 * instead of a backend or an ad provider. The statistics tests drive the dungeon and endless-arena
 * models directly and compare counters, times and the score before and after a reset. The revive
 * tests give ReviveModel a MemoryWallet, optionally a ScriptedAds, a fixed run mode and a delegate
 * that plays the backend's part. A purchase then goes from the resource or ad check to the
 * delegate, and on success the currencies in the response are written to the wallet.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Controllers;
using Models.EndlessArena;
using Models.Runs;
using Models.Statistics;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Shared;

namespace Game.Tests.Combat.Runs;

/// <summary>The run's counters, its score and the revive rules that do not need the backend.</summary>
public sealed class RunStatisticsTests
{
    [Theory]
    [InlineData(1, 3, 0.33f)]
    [InlineData(1, 8, 0.12f)]
    [InlineData(3, 8, 0.38f)]
    [InlineData(0, 4, 0f)]
    [InlineData(4, 4, 1f)]
    [InlineData(0, 0, 1f)]
    [InlineData(5, 4, 1f)]
    public void The_score_rounds_the_found_share_to_whole_percent_halves_to_even(int found, int possible, float score)
    {
        // The share is rounded to two decimals with ties going to the even digit: 1 of 8 is 12.5%
        // and gives 0.12, while 3 of 8 is 37.5% and gives 0.38. With nothing to find (0 of 0) the
        // score is full instead of a division by zero, and 5 of 4 is capped at 1.
        var model = new DungeonStatisticsModel { CollectablesFound = found, PossibleCollectablesFound = possible };
        Assert.Equal(score, model.Score, 5);
    }

    [Fact]
    public void Cards_count_once_per_type_and_a_reset_keeps_the_level_counts_and_leaves_the_old_map_alone()
    {
        // CardTypeUses starts as null on purpose, so the first UseCardType call has to create the
        // map itself.
        var model = new DungeonStatisticsModel { PossibleCollectablesFound = 4, MysteryRewardsCount = 2, CardTypeUses = null };
        foreach (var _ in Enumerable.Range(0, 2))
        {
            model.UseCardType(CardType.Burn);
            model.UseCardType(CardType.Curse);
            model.UseCard();
        }

        model.IncreaseAltarBuffClaim();
        model.IncreaseCollectablesFound();
        // Holding the map from before the reset shows that ResetStatistics swaps in a new one: the
        // model's map is then empty, while this one still reads 2 for Burn. Clearing it in place
        // would wipe the counts for whoever still holds it.
        var old = model.CardTypeUses!;
        Assert.Equal((2, 2, 2), (model.UsedCards, old[CardType.Burn], old[CardType.Curse]));

        model.ResetStatistics();
        // The possible collectables (4) and mystery rewards (2) describe the level rather than the
        // player's progress, so they survive the reset.
        Assert.Equal((0, 0, 0, 4, 2), (model.UsedCards, model.AltarBuffClaim, model.CollectablesFound, model.PossibleCollectablesFound, model.MysteryRewardsCount));
        Assert.Empty(model.CardTypeUses!);
        Assert.Equal(2, old[CardType.Burn]);
    }

    [Fact]
    public void The_endless_statistics_time_every_kill_and_wave()
    {
        // Each time is a copy of ElapsedTime at the moment of the call: the kill is stamped at 4
        // and the wave at 9. Raising the wave count and recording its completion time are separate
        // calls, and a caller needs both.
        var model = new EndlessArenaStatisticsModel { ElapsedTime = 4f };
        model.IncreaseEnemiesDefeat();
        model.ElapsedTime = 9f;
        model.IncrementWavesReached();
        model.AddCompletionTime();

        Assert.Equal([4f], model.KillTimes);
        Assert.Equal([9f], model.CompletionTimes);
        Assert.Equal(1, model.WavesReached);
        model.ResetStatistics();
        Assert.Equal((0, 0, 0f), (model.KillTimes.Count, model.WavesReached, model.ElapsedTime));
    }

    /// <summary>
    /// The allowance is inclusive, so one death with one allowed can be revived and a second
    /// cannot. A tutorial refuses the revive even with allowance left, as the last case shows with
    /// 1 death of 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, true)]
    [InlineData(2, 1, false, false)]
    [InlineData(1, 0, false, false)]
    [InlineData(1, 3, true, false)]
    public void A_death_is_revivable_while_the_deaths_do_not_exceed_the_allowance(int deaths, int allowed, bool tutorial, bool revivable) =>
        Assert.Equal(revivable, ReviveRules.CanRevive(deaths, allowed, tutorial));

    /// <summary>
    /// Two prices in the same currency must be added up: holding 10 covers either 6 alone but not
    /// the 12 they cost together, and holding exactly 12 is enough.
    /// </summary>
    public static TheoryData<long, long[], bool> Prices => new()
    {
        { 10, [6, 6], false },
        { 12, [6, 6], true },
        { 5, [6], false },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public async Task A_currency_revive_short_of_its_prices_together_never_reaches_the_backend(long held, long[] prices, bool affordable)
    {
        var gems = Guid.NewGuid();
        var calls = 0;
        var wallet = new MemoryWallet();
        wallet[gems] = held;
        // The delegate counts its calls and answers with the balance left after payment. A call
        // count of zero in the short cases shows that the check happens before any request goes
        // out.
        var model = new ReviveModel(wallet, null, null, new FixedRunMode(Guid.NewGuid(), null), (_, _) =>
        {
            calls++;
            return Task.FromResult(ResponseData<ReviveResponse>.FromSuccess(new ReviveResponse { ModifiedCurrencies = [new CurrencyWithCount(gems, held - prices.Sum())] }, null));
        });
        var offer = new ReviveOffer { Id = Guid.NewGuid(), OfferType = OfferType.InGameCurrency, Prices = prices.Select(p => new CurrencyWithCount(gems, p)).ToArray() };

        Assert.Equal(affordable, model.HasEnoughCurrency(offer.Prices));
        var result = await model.TryBuyReviveOffer(offer);

        Assert.Equal(affordable ? RevivePurchaseStatus.Success : RevivePurchaseStatus.LackOfResources, result.Status);
        Assert.Equal(affordable ? null : gems, result.MissingCurrency);
        Assert.Equal(affordable ? 1 : 0, calls);
        // The wallet ends at the amount reported by the response, for example 12 - 12 = 0, and
        // keeps the held amount when the purchase was refused.
        Assert.Equal(affordable ? held - prices.Sum() : held, wallet[gems]);
    }

    [Fact]
    public async Task An_ad_that_was_not_watched_or_a_refused_revive_changes_nothing()
    {
        var wallet = new MemoryWallet();
        var ads = new ScriptedAds(ShowRewardedVideoStatus.AdIsNotReady);
        // The run mode carries an arena model and no dungeon id, so ReviveModel must pass true for
        // the arena flag. The error text repeats that flag, which makes the choice visible in the
        // result.
        var model = new ReviveModel(wallet, ads, null, new FixedRunMode(null, new EndlessArenaModel(new Models.Scenes.EndlessArenaDefinition(Guid.NewGuid(), Guid.NewGuid(), null, "EA1", 1, 0))), (_, arena) =>
            Task.FromResult(ResponseData<ReviveResponse>.FromError(new TQAPIError { HttpCode = 409, ErrorMessage = arena ? "arena" : "dungeon" })));

        // An ad that was not shown ends the purchase with its own status, and the ad status is
        // passed along so a caller can tell why.
        var ad = await model.TryBuyReviveOffer(new ReviveOffer { OfferType = OfferType.AdWatch, IronSourcePlacementName = "Revive" });
        var free = await model.TryBuyReviveOffer(new ReviveOffer { OfferType = OfferType.Free });

        Assert.Equal((RevivePurchaseStatus.AdNotWatched, ShowRewardedVideoStatus.AdIsNotReady), (ad.Status, ad.AdStatus!.Value));
        Assert.Equal(["Revive"], ads.Placements);
        Assert.Equal((RevivePurchaseStatus.RequestError, "arena"), (free.Status, free.Error));
        Assert.True(model.IsEndlessArena);
    }
}

internal sealed class MemoryWallet : IReviveWallet
{
    private readonly Dictionary<Guid, long> counts = [];

    public long this[Guid currency]
    {
        // A currency that was never stored reads as 0 instead of throwing, so a lookup needs no
        // prior entry.
        get => counts.GetValueOrDefault(currency);
        set => counts[currency] = value;
    }

    public long Count(Guid currencyDefinitionId) => this[currencyDefinitionId];

    public void UpdateCollection(IReadOnlyList<CurrencyWithCount> modifiedCurrencies)
    {
        foreach (var currency in modifiedCurrencies)
        {
            // Counts are absolute balances that replace the old value. Adding them would double
            // what the response already includes.
            counts[currency.CurrencyDefinitionId] = currency.Count;
        }
    }
}

internal sealed class ScriptedAds(ShowRewardedVideoStatus status) : IRewardedAds
{
    public List<string> Placements { get; } = [];

    public Task<ShowRewardedVideoStatus> ProcessAdOfferAsync(string placement)
    {
        // The placement is recorded whatever status is returned, so a test can check which ad was
        // requested even when it failed.
        Placements.Add(placement);
        return Task.FromResult(status);
    }
}
