/*
 * Runs EnergyModel on a clock the tests set by hand and a backend transport that answers from
 * delegates. The constructor signs in, builds the model and hands it the game data: one point per
 * five minutes, a soft cap of 20 and three offers. Each test then supplies the save through
 * ApplySave, because nothing regenerates before that, moves Now and calls Tick or buys an offer.
 * Results are read from the model's properties and from the fired list, which holds the energy
 * changes in order.
 */
using App.Signals.Common;
using App.Signals.Gameplay;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Game.Tests.Backend;
using Models.Definitions;
using Models.Shop;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;

namespace Game.Tests.Economy;

/// <summary>Energy on an injected UTC clock: regeneration, the cap, the day's offers and their 09:00 UTC reset.</summary>
public sealed class EnergyTests : IDisposable
{
    /// <summary>
    /// One hour before the 09:00 UTC reset, so by default a purchase cycle begun today is still
    /// running.
    /// </summary>
    private static readonly DateTime Morning = new(2026, 12, 26, 8, 0, 0, DateTimeKind.Utc);
    private static readonly Guid FreeOffer = Guid.Parse("e0000000-0000-4000-8000-000000000001");
    private static readonly Guid GoldOffer = Guid.Parse("e0000000-0000-4000-8000-000000000002");
    private static readonly Guid AdOffer = Guid.Parse("e0000000-0000-4000-8000-000000000003");
    private readonly BackendHarness backend = new(Morning);
    private readonly AuthoredGameData data = AuthoredGameData.Load(AuthoredGameData.CatalogueBus());
    private readonly EnergyModel energy;

    public void Dispose() => energy.Dispose();
    private readonly List<string> fired = [];

    public EnergyTests()
    {
        // The token carries a time three days after Morning, later than any time the tests set on
        // the clock.
        backend.StoreTokens(Jwt.Make(Morning.AddDays(3)));
        energy = new EnergyModel(data.Bus, backend.Clock, data.Manager, tqapiService: backend.Service);
        // Subscribed before the game data arrives, so a change caused by loading that data would
        // also be recorded. The first entry the tests expect is the one from the save.
        data.Bus.Subscribe<EnergySignals.ICurrentEnergyChanged>(s => fired.Add($"{s.PreviousValue}->{s.NewValue}"));
        // BuyCount is the offer's place in the day's sequence, not a quantity: 1 is the free
        // offer, 2 costs 50 gold and 3 needs an ad.
        energy.OnGameDataDownloaded(new LocalSaveControllerSignals.ServerGameDataDownloaded(new GetGameDataResponse
        {
            EnergyData = new EnergyData
            {
                EnergyProperties = new EnergyProperties { RestoreEnergyPointTime = TimeSpan.FromMinutes(5), EnergySoftCap = 20 },
                EnergyOffers =
                [
                    new EnergyOffer { Id = FreeOffer, BuyCount = 1, EnergyCount = 5, IsFreeOffer = true, OfferType = OfferType.Free },
                    new EnergyOffer { Id = GoldOffer, BuyCount = 2, EnergyCount = 10, OfferType = OfferType.InGameCurrency },
                    new EnergyOffer { Id = AdOffer, BuyCount = 3, EnergyCount = 15, OfferType = OfferType.AdWatch, IronSourcePlacementName = "Energy" },
                ],
                EnergyOfferPrices = [new EnergyOfferPrice { EnergyOfferId = GoldOffer, CurrencyDefinitionId = CurrenciesMapping.GoldId, Count = 50 }],
            },
        }));
    }

    private DateTime Now
    {
        get => backend.Clock.UtcNow;
        set => backend.Clock.UtcNow = value;
    }

    [Fact]
    public void Ten_of_twenty_with_the_recharge_started_twelve_minutes_ago_gains_two_at_once_and_the_next_in_three_minutes()
    {
        // Twelve minutes at five per point give two whole points and two minutes left over, so the
        // next point is three minutes away. ApplySave credits them itself; no Tick has run yet.
        energy.ApplySave(new UserEnergyResponse { Count = 10, RechargeStartTime = Now.AddMinutes(-12) }, new UserEnergyPurchaseResponse());

        Assert.Equal(12, energy.CurrentEnergy);
        // The saved count and the catch-up are announced as two separate changes.
        Assert.Equal(["0->10", "10->12"], fired);
        Assert.Equal(Now.AddMinutes(3), energy.NextEnergyGainDateTime);

        Now = Now.AddMinutes(3);
        energy.Tick();
        Assert.Equal(13, energy.CurrentEnergy);
        Assert.Equal(Now.AddMinutes(5), energy.NextEnergyGainDateTime);

        // One point is missing from the cap of 20, so the time to the next point and the time to
        // full energy must be the same text.
        energy.ApplySave(new UserEnergyResponse { Count = 19, RechargeStartTime = Now.AddMinutes(-1) }, new UserEnergyPurchaseResponse());
        Assert.Equal(energy.GetNextEnergyGainTimeText(), energy.GetTimeForFullEnergyRenewal());
    }

    [Fact]
    public void Between_the_game_data_and_the_game_save_no_energy_is_gained()
    {
        // Only the game data is loaded here. A model that took the unset recharge start for a real
        // one would credit a huge elapsed time on the first tick.
        for (var frame = 0; frame < 30; frame++)
        {
            energy.Tick();
        }

        Assert.Equal(0, energy.CurrentEnergy);
        Assert.Empty(fired);

        // The recharge starts at Now, so no time has passed and the count must stay at the saved
        // 10.
        energy.ApplySave(new UserEnergyResponse { Count = 10, RechargeStartTime = Now }, new UserEnergyPurchaseResponse());
        energy.Tick();
        Assert.Equal(10, energy.CurrentEnergy);
        Assert.Equal(["0->10"], fired);
    }

    [Fact]
    public void At_the_cap_the_timer_restarts_from_now_and_moves_on_without_points_and_a_value_above_the_cap_stays()
    {
        // 25 lies above the cap of 20 and the save names no recharge start, so the timer is
        // counted from the current time.
        energy.ApplySave(new UserEnergyResponse { Count = 25 }, new UserEnergyPurchaseResponse());
        energy.Tick();
        Assert.Equal(Now.AddMinutes(5), energy.NextEnergyGainDateTime);

        // One full interval passes. The timer must move on to the following five minutes, yet no
        // point is added and the surplus is not cut back to 20.
        Now = Now.AddMinutes(5);
        energy.Tick();
        Assert.Equal(25, energy.CurrentEnergy);
        Assert.Equal(Now.AddMinutes(5), energy.NextEnergyGainDateTime);
        // Null stands for nothing left to renew, so callers must handle it.
        Assert.Null(energy.GetTimeForFullEnergyRenewal());
    }

    [Fact]
    public void A_purchase_answer_counts_its_recharge_start_as_the_start_of_the_running_point()
    {
        energy.ApplySave(new UserEnergyResponse { Count = 3 }, new UserEnergyPurchaseResponse());

        // Two of the five minutes have already run when the answer arrives, which leaves three.
        energy.EnergyUpdate(new UserEnergyResponse { Count = 8, RechargeStartTime = Now.AddMinutes(-2) });

        Assert.Equal(8, energy.CurrentEnergy);
        Assert.Equal(Now.AddMinutes(3), energy.NextEnergyGainDateTime);
    }

    // Last purchase, now, saved count -> count in force and when it next returns to 0.
    [Theory]
    [InlineData("2026-12-25T10:00:00Z", "2026-12-26T08:00:00Z", 2, 2, "2026-12-26T09:00:00Z")]
    [InlineData("2026-12-24T10:00:00Z", "2026-12-26T08:00:00Z", 2, 0, null)]
    [InlineData("2026-12-25T08:00:00Z", "2026-12-26T07:00:00Z", 2, 0, null)]
    [InlineData("2026-12-26T09:30:00Z", "2026-12-26T10:00:00Z", 1, 1, "2026-12-27T09:00:00Z")]
    public void The_saved_purchase_cycle_ends_at_the_first_nine_o_clock_after_the_last_purchase(string lastBuy, string now, int saved, int count, string? reset)
    {
        // The clock must be set before ApplySave, which compares it with the end of the saved
        // cycle. A purchase on the 25th at 10:00 runs until the 26th at 09:00, so its count of 2
        // holds at 08:00. One on the 25th at 08:00 ended an hour later, although less than a day
        // has passed.
        Now = Utc(now);
        energy.ApplySave(null, new UserEnergyPurchaseResponse { LastBuyTime = Utc(lastBuy), CurrentResetCycleBuyCount = saved });

        Assert.Equal(count, energy.PurchaseCount);
        // With no cycle running, the reset time reported is the current time.
        Assert.Equal(reset is null ? Now : Utc(reset), energy.NextEnergyPriceResetDateTime);
    }

    [Fact]
    public async Task The_day_s_offers_go_in_sequence_and_the_counter_restarts_at_nine_UTC()
    {
        Now = new DateTime(2026, 12, 26, 7, 30, 0, DateTimeKind.Utc);
        energy.ApplySave(new UserEnergyResponse { Count = 4 }, new UserEnergyPurchaseResponse());
        // The answer carries totals, not differences: 9 is the 4 saved plus the 5 of the free
        // offer, and 30 is the gold left afterwards.
        backend.Transport.Respond = sent => Task.FromResult<object?>(new EnergyBoughtResponse
        {
            Energy = new UserEnergyResponse { Count = 9, RechargeStartTime = Now },
            ModifiedCurrencies = [new(CurrenciesMapping.GoldId, 30)],
        });

        // The second offer needs one earlier purchase. The mismatch is found locally, so no
        // request goes out.
        var outOfTurn = await energy.TryBuyEnergyAsync(energy.EnergyOffers[1]);
        Assert.Equal(PurchaseResult.InteractionStatus.RequestError, outOfTurn.Status);
        Assert.Equal("Buy count mismatch. Offer buy count 2, next purchase 1", outOfTurn.Error);
        Assert.Empty(backend.Transport.Sent);

        Assert.Equal(5, energy.GetNextPurchaseBonus());
        Assert.True((await energy.TryBuyEnergyAsync(energy.EnergyOffers[0])).Success);
        Assert.Equal(1, energy.PurchaseCount);
        Assert.Equal(9, energy.CurrentEnergy);
        Assert.Equal(new DateTime(2026, 12, 26, 9, 0, 0, DateTimeKind.Utc), energy.NextEnergyPriceResetDateTime);
        Assert.Equal(30, data.Manager.GetCurrencies().GetCurrencyCount(CurrenciesMapping.GoldId));

        // The second offer is now in turn, but 30 gold does not cover its price of 50. This too is
        // decided before sending, so the transport still holds just the first request.
        var tooPoor = await energy.TryBuyEnergyAsync(energy.EnergyOffers[1]);
        Assert.Equal(PurchaseResult.InteractionStatus.LackOfResources, tooPoor.Status);
        Assert.Equal("Gold", tooPoor.CurrencyType!.CurrencyName);
        Assert.Single(backend.Transport.Sent);
        // Stays true while gold is short, so it must not be read as a check that the player can
        // pay.
        Assert.True(energy.CanPurchaseEnergy);

        // Exactly 09:00 already belongs to the new cycle. The Tick drops the count to 0, and the
        // next bonus is the free offer's 5 again.
        Now = new DateTime(2026, 12, 26, 9, 0, 0, DateTimeKind.Utc);
        energy.Tick();
        Assert.Equal(0, energy.PurchaseCount);
        Assert.Equal("-", energy.GetPriceResetTime());
        Assert.Equal(5, energy.GetNextPurchaseBonus());
    }

    [Fact]
    public async Task An_ad_offer_without_an_ad_service_and_a_refused_purchase_change_nothing()
    {
        // Bought at 07:00 and now 08:00, so the count of 2 is in force and the ad offer is next in
        // turn. The refusal therefore comes from the absent ad service, not from the sequence.
        energy.ApplySave(new UserEnergyResponse { Count = 4 }, new UserEnergyPurchaseResponse { LastBuyTime = Now.AddHours(-1), CurrentResetCycleBuyCount = 2 });

        var ad = await energy.TryBuyEnergyAsync(energy.EnergyOffers[2]);
        Assert.Equal(PurchaseResult.InteractionStatus.InitializationError, ad.Status);

        // An empty purchase record puts the free offer back in turn, while the null energy part
        // leaves the 4 points as they were.
        energy.ApplySave(null, new UserEnergyPurchaseResponse());
        backend.Transport.Fail = _ => new Services.TQAPIService.Shared.TQAPIError { HttpCode = 409, ErrorMessage = "no" };
        var refused = await energy.TryBuyEnergyAsync(energy.EnergyOffers[0]);
        Assert.Equal(PurchaseResult.InteractionStatus.RequestError, refused.Status);
        Assert.Equal((0, 4), (energy.PurchaseCount, energy.CurrentEnergy));
    }

    /// <summary>
    /// AdjustToUniversal keeps the Z times in UTC. Without it Parse converts them to the machine's
    /// local time, and the expected hours would shift with its time zone.
    /// </summary>
    private static DateTime Utc(string text) => DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
}
