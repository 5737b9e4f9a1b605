using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Controllers;
using Models.Runs;
using Platform;
using Protocol.Sandbox;
using Services.TQAPIService;
using Services.TQAPIService.Client;
using Services.TQAPIService.Shared;
using ClientPlatform = Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient.Platform;

namespace Server.Tests;

/// <summary>The game's revive purchase against the real backend: free, currency and watched-ad offers, and the run's allowance.</summary>
public sealed class ReviveTests
{
    [Fact]
    public async Task Free_currency_and_ad_revives_pass_through_the_backend_within_each_runs_allowance()
    {
        await using var server = await TestBackend.StartAsync();
        var p = await Player.JoinAsync(server);
        await p.ClearDungeonsAsync(1);
        await p.GiveAsync(p.Gems, 100);
        var data = p.Catalog.Response.DungeonData!;
        var currencyOffer = data.ReviveOffers!.Single(o => o.OfferType == OfferType.InGameCurrency);
        var adOffer = data.ReviveOffers!.Single(o => o.OfferType == OfferType.AdWatch);
        // The shipped catalogue offers no free revive; the backend pays one like a price of nothing.
        var freeOffer = new ReviveOffer { Id = Guid.NewGuid(), OfferType = OfferType.Free, Prices = [] };
        data.ReviveOffers = [.. data.ReviveOffers!, freeOffer];

        using var client = GameClient.SignIn(server, p);
        var wallet = new SaveWallet((await p.SaveAsync()).CurrencyInstances!);
        var ads = new SandboxAds(server, p);
        var dungeonRun = new ReviveModel(wallet, ads, null, new DungeonMode(), client.Facade);
        var arenaRun = new ReviveModel(wallet, ads, null, new ArenaMode(), client.Facade);
        var gems = wallet.Count(p.Gems);

        // First run: the free revive uses the run's one revive; the next is refused and costs nothing.
        await EnterAsync(client, p);
        Assert.True((await dungeonRun.TryBuyReviveOffer(freeOffer)).IsSuccess);
        var refused = await dungeonRun.TryBuyReviveOffer(currencyOffer);
        Assert.Equal(RevivePurchaseStatus.RequestError, refused.Status);
        Assert.Equal(gems, await p.CountAsync(p.Gems));
        Assert.Equal(1, (await p.SaveAsync()).CurrentDungeon!.ReviveCount);

        // The endless arena counts its own revives: with no arena run open it refuses.
        Assert.Equal(RevivePurchaseStatus.RequestError, (await arenaRun.TryBuyReviveOffer(currencyOffer)).Status);

        // Second run: a video that did not play never reaches the backend; a watched one pays the revive.
        await EnterAsync(client, p);
        ads.Plays = false;
        Assert.Equal(RevivePurchaseStatus.AdNotWatched, (await dungeonRun.TryBuyReviveOffer(adOffer)).Status);
        Assert.Equal(0, (await p.SaveAsync()).CurrentDungeon!.ReviveCount);
        ads.Plays = true;
        Assert.True((await dungeonRun.TryBuyReviveOffer(adOffer)).IsSuccess);
        Assert.Equal((1, 1), (ads.Watched, (await p.SaveAsync()).CurrentDungeon!.ReviveCount));

        // Third run: the price is paid and the wallet takes the backend's new count.
        await EnterAsync(client, p);
        Assert.True((await dungeonRun.TryBuyReviveOffer(currencyOffer)).IsSuccess);
        Assert.Equal(gems - currencyOffer.Prices![0].Count, wallet.Count(p.Gems));
        Assert.Equal(wallet.Count(p.Gems), await p.CountAsync(p.Gems));
    }

    private static async Task EnterAsync(GameClient client, Player p)
    {
        if ((await p.SaveAsync()).CurrentDungeon is not null)
        {
            Assert.True((await client.Facade.FinishDungeonAsync(false, 0, 1, [], 0)).Success);
        }

        await p.GiveEnergyAsync();
        var entered = await client.Facade.EnterDungeonAsync(1, 1, Difficulty.Normal);
        Assert.True(entered.Success, entered.Error);
    }

    private sealed class DungeonMode : ICurrentRunMode
    {
        public Guid? CurrentDungeonDifficultyAssignmentId { get; } = Guid.NewGuid();

        public Models.EndlessArena.EndlessArenaModel? CurrentEndlessArena => null;

        public void FinishEndlessArena()
        {
        }
    }

    private sealed class ArenaMode : ICurrentRunMode
    {
        public Guid? CurrentDungeonDifficultyAssignmentId => null;

        public Models.EndlessArena.EndlessArenaModel? CurrentEndlessArena { get; } = new(new Models.Scenes.EndlessArenaDefinition(Guid.NewGuid(), Guid.NewGuid(), null, "EA1", 1, 0));

        public void FinishEndlessArena()
        {
        }
    }

    /// <summary>The holdings as the game save gave them, then as the backend's answers change them.</summary>
    private sealed class SaveWallet(IEnumerable<CurrencyWithCount> holdings) : IReviveWallet
    {
        private readonly Dictionary<Guid, long> counts = holdings.ToDictionary(c => c.CurrencyDefinitionId, c => c.Count);

        public long Count(Guid currencyDefinitionId) => counts.GetValueOrDefault(currencyDefinitionId);

        public void UpdateCollection(IReadOnlyList<CurrencyWithCount> modifiedCurrencies)
        {
            foreach (var currency in modifiedCurrencies)
            {
                counts[currency.CurrencyDefinitionId] = currency.Count;
            }
        }
    }

    /// <summary>A rewarded-video service that plays its video as the backend's watched-ad session: start, full length, complete.</summary>
    private sealed class SandboxAds(TestBackend server, Player player) : IRewardedAds
    {
        public bool Plays { get; set; } = true;

        public int Watched { get; private set; }

        public async Task<ShowRewardedVideoStatus> ProcessAdOfferAsync(string placement)
        {
            if (!Plays)
            {
                return ShowRewardedVideoStatus.AdFailedToShow;
            }

            var session = await player.OkAsync<AdSessionResponse>(SandboxPaths.StartAd, new StartAdSessionRequest { Placement = placement });
            server.Time.Advance(session.CompletableAt - session.StartedAt);
            var done = await player.OkAsync<AdSessionResponse>(SandboxPaths.CompleteAd, new CompleteAdSessionRequest { SessionId = session.SessionId });
            Watched++;
            return done.Completed ? ShowRewardedVideoStatus.Success : ShowRewardedVideoStatus.AdFailedToShow;
        }
    }

    /// <summary>The game's backend facade signed in as the test player.</summary>
    private sealed class GameClient : IDisposable
    {
        private readonly EngineHttpTransport transport;

        private GameClient(EngineHttpTransport transport, TQAPIService facade)
        {
            this.transport = transport;
            Facade = facade;
        }

        public TQAPIService Facade { get; }

        public static GameClient SignIn(TestBackend server, Player player)
        {
            var settings = new MemoryStores();
            var credentials = new MemoryStores();
            var clock = server.Time;
            var transport = new EngineHttpTransport(new DesktopNetworkReachability());
            var endpoint = new TQAPICredentialsProvider { Url = server.Backend.BaseUrl.ToString(), Code = server.Backend.FunctionKey };
            var identity = new ClientIdentity("1.0.0", ClientPlatform.Android);
            var login = new LoginDataProvider(settings, credentials, clock);
            login.SetUserId(player.Id);
            login.SetAccessToken(player.Token);
            return new GameClient(transport, new TQAPIService(transport, endpoint, settings, credentials, clock, new QuietSignals(), identity));
        }

        public void Dispose() => transport.Dispose();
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
