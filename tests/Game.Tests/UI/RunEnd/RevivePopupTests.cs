/*
 * Drives the revive popup in a FrameworkWorld without ads, wallet or backend behind it. Offer
 * builds a RunRevive over fake offers, starts its waiting task, steps frames until the popup is up
 * and then gives that popup the bus and a ReviveModel made of the fakes. A test presses buttons,
 * steps more frames and reads three results: the task's answer, the revived list filled from the
 * bus, and the count of requests the model sent. The answer task stays pending while the popup
 * waits for the player, so a test must press and step before awaiting it.
 */
using App.Signals.Gameplay;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Controllers;
using Engine.Composition;
using Game.Tests.UI.Framework;
using Models.Runs;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Shared;
using Signals.Installers;
using UIs.RunEnd;

namespace Game.Tests.UI.RunEnd;

/// <summary>
/// The revive popup through the run's revive offer: what it shows, what a press does and what the waiting death
/// flow hears (true revives; false and null let the death stand, as the player controller's tests show).
/// </summary>
public sealed class RevivePopupTests : IDisposable
{
    /// <summary>
    /// Shared by GemOffer and FakeWallet, so that a price is asked in the very currency the wallet
    /// holds; any other id counts as 0 there.
    /// </summary>
    private static readonly Guid Gems = Guid.NewGuid();
    private readonly FrameworkWorld world = new();
    private readonly SignalBus bus = new();
    private readonly List<bool> revived = [];
    private readonly FakeAds ads = new();
    /// <summary>
    /// Counts calls of the model's request delegate. xUnit makes a new instance for each test case,
    /// so it starts at 0 every time.
    /// </summary>
    private int requests;

    public RevivePopupTests()
    {
        // Run for what its constructor declares on the bus, hence the discarded result; it comes
        // before the subscription below, which needs the signal declared.
        _ = new SignalInstaller(ContainerBinder.ForDeclarations(bus));
        bus.Subscribe<PlayerSignals.PlayerRevived>(s => revived.Add(s.result));
    }

    public void Dispose() => world.Dispose();

    private static ReviveOffer AdOffer => new() { Id = Guid.NewGuid(), OfferType = OfferType.AdWatch, IronSourcePlacementName = "Revive_Dungeon" };

    private static ReviveOffer GemOffer(long price) => new() { Id = Guid.NewGuid(), OfferType = OfferType.InGameCurrency, Prices = [new CurrencyWithCount(Gems, price)] };

    /// <summary>
    /// The ad button hides its price label while the gem button shows 50. The wallet holds 40, so
    /// the price takes the colour for too few gems and a press leaves the request count at 0 and
    /// the answer pending.
    /// </summary>
    [Fact]
    public void Two_offers_land_on_their_own_buttons_and_an_unaffordable_price_is_red()
    {
        var (run, answer) = Offer([AdOffer, GemOffer(50)], gems: 40);
        var popup = run.Current!;
        Assert.Equal((false, true, "<b>50</b>"), world.Run(() => (popup.AddReviveButton!.PriceText!.SceneObject.ActiveSelf, popup.GemsReviveButton!.PriceText!.SceneObject.ActiveSelf, popup.GemsReviveButton.PriceText.Text)));
        Assert.Equal(popup.GemsReviveButton!.NotEnoughGemsLabelColor, world.Run(() => popup.GemsReviveButton.PriceText!.Color));

        // Too little currency: nothing is sent and the popup stays.
        world.Run(() => popup.GemsReviveButton.Button!.Press());
        world.Frames(2);
        Assert.Equal((0, false), (requests, answer.IsCompleted));
    }

    /// <summary>
    /// The wallet could pay either gem price (100 against 5 and 10), so money is not the cause of
    /// the closing. The answer is false rather than null, and no revive signal is raised.
    /// </summary>
    [Fact]
    public async Task More_than_two_offers_close_the_popup_at_once_and_the_death_stands()
    {
        var (_, answer) = Offer([AdOffer, GemOffer(5), GemOffer(10)], gems: 100);
        world.Frames(2);
        Assert.True(answer.IsCompletedSuccessfully);
        Assert.False(await answer);
        Assert.Empty(revived);
    }

    /// <summary>
    /// The price of 5 is affordable, which leaves the close button as the sole reason for the
    /// answer false. The frames after the press let the closing reach the waiting task.
    /// </summary>
    [Fact]
    public async Task Giving_up_closes_the_popup_without_a_revive()
    {
        var (run, answer) = Offer([GemOffer(5)], gems: 100);
        world.Run(() => run.Current!.CloseButton!.Press());
        world.Frames(3);
        Assert.True(answer.IsCompletedSuccessfully);
        Assert.False(await answer);
        Assert.Equal(0, requests);
    }

    /// <summary>
    /// Goes around Offer on purpose: Offer registers the popup's template in the catalog, and
    /// without that entry the window cannot be made. The null answer lets a caller tell this from a
    /// player who gave up, which answers false.
    /// </summary>
    [Fact]
    public async Task A_popup_that_cannot_load_answers_that_no_window_was_shown()
    {
        var run = world.Run(() => new RunRevive(world.Windows, new FakeOffers([GemOffer(5)])));
        var answer = world.Run(run.OfferReviveAsync);
        world.Frames(3);
        Assert.True(answer.IsCompletedSuccessfully);
        Assert.Null(await answer);
    }

    /// <summary>
    /// Two presses on one popup. The ad ends as AdClosedEarly, so the message appears, no request
    /// goes out and the task stays pending. The gem offer then costs 5 of 100, sends the single
    /// request, raises PlayerRevived with true and completes the task with true.
    /// </summary>
    [Fact]
    public async Task A_video_not_watched_says_why_and_keeps_the_popup_then_a_paid_revive_revives_and_closes()
    {
        var (run, answer) = Offer([AdOffer, GemOffer(5)], gems: 100);
        var popup = run.Current!;
        ads.Answer = ShowRewardedVideoStatus.AdClosedEarly;
        world.Run(() => popup.AddReviveButton!.Button!.Press());
        world.Frames(2);
        Assert.False(answer.IsCompleted);
        Assert.Equal((true, "The video was closed before its end, so there is no reward."), world.Run(() => (popup.MessageLabel!.SceneObject.ActiveSelf, popup.MessageLabel.Text)));
        Assert.Equal(0, requests);

        world.Run(() => popup.GemsReviveButton!.Button!.Press());
        world.Frames(3);
        Assert.True(answer.IsCompletedSuccessfully);
        Assert.True(await answer);
        Assert.Equal([true], revived);
        Assert.Equal(1, requests);
    }

    /// <summary>
    /// Returns the task unfinished so that the caller can act on the popup first. Run.Current may
    /// already be null on return, as when the offers made the popup close, so a test that needs the
    /// popup should pass one or two offers.
    /// </summary>
    private (RunRevive Run, Task<bool?> Answer) Offer(ReviveOffer[] offers, long gems)
    {
        world.Catalog.RegisterBuiltIn(RevivePopupUI.PopupKey, () => RevivePopupUI.Template);
        // The delegate takes the place of the backend call: it counts the request and succeeds at
        // once, so a paid revive completes within a few stepped frames.
        var model = new ReviveModel(new FakeWallet(gems), ads, null, new DungeonMode(), (_, _) =>
        {
            requests++;
            return Task.FromResult(ResponseData<ReviveResponse>.FromSuccess(new ReviveResponse(), null));
        });
        var run = world.Run(() => new RunRevive(world.Windows, new FakeOffers(offers)));
        var answer = world.Run(() =>
        {
            var task = run.OfferReviveAsync();
            return task;
        });
        // Gives the popup time to load and open; before that, run.Current has nothing to
        // construct.
        world.Frames(2);
        if (run.Current is { } popup)
        {
            world.Run(() => popup.Construct(bus, model));
            // The offers went in before the model was given here: give them again as the container would have.
            world.Run(() => popup.Init(offers.Length > RevivePopupUI.MaxOffers ? [] : offers));
        }

        return (run, answer);
    }

    private sealed class FakeOffers(IReadOnlyList<ReviveOffer> offers) : IReviveOffers
    {
        public bool CanRevive() => true;

        public IReadOnlyList<ReviveOffer> Offers() => offers;
    }

    /// <summary>
    /// Answers at once with whatever status the test has set; without a setting the video counts as
    /// watched.
    /// </summary>
    private sealed class FakeAds : IRewardedAds
    {
        public ShowRewardedVideoStatus Answer { get; set; } = ShowRewardedVideoStatus.Success;

        public Task<ShowRewardedVideoStatus> ProcessAdOfferAsync(string placement) => Task.FromResult(Answer);
    }

    private sealed class FakeWallet(long gems) : IReviveWallet
    {
        public long Count(Guid currencyDefinitionId) => currencyDefinitionId == Gems ? gems : 0;

        public void UpdateCollection(IReadOnlyList<CurrencyWithCount> modifiedCurrencies)
        {
        }
    }

    /// <summary>
    /// Describes a run inside a dungeon: a difficulty id is present and there is no endless arena.
    /// </summary>
    private sealed class DungeonMode : ICurrentRunMode
    {
        public Guid? CurrentDungeonDifficultyAssignmentId { get; } = Guid.NewGuid();

        public Models.EndlessArena.EndlessArenaModel? CurrentEndlessArena => null;

        public void FinishEndlessArena()
        {
        }
    }
}
