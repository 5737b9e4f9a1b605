using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Controllers;
using Models.Runs;
using Platform;
using Platform.Ads;
using Services.TQAPIService;
using Services.TQAPIService.Client;
using Services.TQAPIService.Shared;
using ClientPlatform = Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient.Platform;

namespace Server.Tests;

/// <summary>
/// The desktop's rewarded videos against the real backend: only a video the backend saw run its full length pays an
/// ad revive; one closed early, or one the client claims to have finished too soon, pays nothing.
/// </summary>
public sealed class RewardedVideoGrantTests
{
    [Fact]
    public async Task Only_a_video_watched_to_its_end_pays_the_ad_revive()
    {
        await using var server = await TestBackend.StartAsync();
        var p = await Player.JoinAsync(server);
        await p.ClearDungeonsAsync(1);
        var adOffer = p.Catalog.Response.DungeonData!.ReviveOffers!.Single(o => o.OfferType == OfferType.AdWatch);
        using var client = SignIn(server, p);
        var player = new TimedPlayer(server);
        using var videos = new DesktopRewardedVideos(() => new BackendAdSessions(client.Facade), player);
        videos.SetPlacements(p.Catalog.Response);
        using var ads = new IronSourceController(videos, () => p.Id.ToString("D"));
        ads.OnServerGameDataDownloaded();
        Assert.Equal(InitializationStatus.Completed, ads.InitializationStatus);
        var wallet = new Wallet();
        var revive = new ReviveModel(wallet, ads, null, new DungeonMode(), client.Facade);
        await EnterAsync(client, p);

        // Closed early: the video says so and the backend saw no completed session, so a revive sent anyway is refused.
        player.Outcome = TimedPlayer.Mode.ClosedEarly;
        var closed = await revive.TryBuyReviveOffer(adOffer);
        Assert.Equal((RevivePurchaseStatus.AdNotWatched, ShowRewardedVideoStatus.AdClosedEarly), (closed.Status, closed.AdStatus));
        Assert.False((await client.Facade.ReviveInDungeonAsync(adOffer.Id, false)).Success);

        // The client claims the end before the video's length has passed on the backend's clock: refused, nothing paid.
        // The player frees itself after the last video's result is out; the next offer waits for that as a player would.
        await DungeonRunRig.WaitUntil(videos.IsRewardedVideoAvailable);
        player.Outcome = TimedPlayer.Mode.ClaimsTooSoon;
        var early = await revive.TryBuyReviveOffer(adOffer);
        Assert.Equal(ShowRewardedVideoStatus.AdFailedToShow, early.AdStatus);
        Assert.Equal(0, (await p.SaveAsync()).CurrentDungeon!.ReviveCount);

        // Watched to its end: the session completes and the revive is paid once.
        await DungeonRunRig.WaitUntil(videos.IsRewardedVideoAvailable);
        player.Outcome = TimedPlayer.Mode.Watched;
        Assert.True((await revive.TryBuyReviveOffer(adOffer)).IsSuccess);
        Assert.Equal(1, (await p.SaveAsync()).CurrentDungeon!.ReviveCount);
        Assert.Equal(3, player.Played);
    }

    private static async Task EnterAsync(GameClient client, Player p)
    {
        await p.GiveEnergyAsync();
        var entered = await client.Facade.EnterDungeonAsync(1, 1, Difficulty.Normal);
        Assert.True(entered.Success, entered.Error);
    }

    private static GameClient SignIn(TestBackend server, Player player)
    {
        var settings = new MemoryStores();
        var credentials = new MemoryStores();
        var clock = server.Time;
        var transport = new EngineHttpTransport(new DesktopNetworkReachability());
        var endpoint = new TQAPICredentialsProvider { Url = server.Backend.BaseUrl.ToString(), Code = server.Backend.FunctionKey };
        var login = new LoginDataProvider(settings, credentials, clock);
        login.SetUserId(player.Id);
        login.SetAccessToken(player.Token);
        return new GameClient(transport, new TQAPIService(transport, endpoint, settings, credentials, clock, new QuietSignals(), new ClientIdentity("1.0.0", ClientPlatform.Android)));
    }

    /// <summary>Plays the stand-in video on the backend's clock: to its end, closed halfway, or claimed done at once.</summary>
    private sealed class TimedPlayer(TestBackend server) : IRewardedVideoPlayer
    {
        public enum Mode
        {
            Watched,
            ClosedEarly,
            ClaimsTooSoon,
        }

        public Mode Outcome { get; set; }

        public int Played { get; private set; }

        public Task<bool> PlayAsync(string placement, TimeSpan length)
        {
            Played++;
            switch (Outcome)
            {
                case Mode.Watched:
                    server.Time.Advance(length);
                    return Task.FromResult(true);
                case Mode.ClosedEarly:
                    server.Time.Advance(length / 2);
                    return Task.FromResult(false);
                default:
                    return Task.FromResult(true);
            }
        }
    }

    private sealed class GameClient(EngineHttpTransport transport, TQAPIService facade) : IDisposable
    {
        public TQAPIService Facade { get; } = facade;

        public void Dispose() => transport.Dispose();
    }

    private sealed class Wallet : IReviveWallet
    {
        public long Count(Guid currencyDefinitionId) => 0;

        public void UpdateCollection(IReadOnlyList<CurrencyWithCount> modifiedCurrencies)
        {
        }
    }

    private sealed class DungeonMode : ICurrentRunMode
    {
        public Guid? CurrentDungeonDifficultyAssignmentId { get; } = Guid.NewGuid();

        public Models.EndlessArena.EndlessArenaModel? CurrentEndlessArena => null;

        public void FinishEndlessArena()
        {
        }
    }

    private sealed class QuietSignals : IBackendClientSignals
    {
        public event Action<GetGameDataResponse>? ServerGameDataDownloaded
        {
            add { }
            remove { }
        }

        public event Action? GoToSplashScreen
        {
            add { }
            remove { }
        }

        public void QueueErrorPopup(string addressKey)
        {
        }
    }
}
